using System.Runtime.ExceptionServices;
using Bladerow.Engine.Core;
using Bladerow.Engine.Storage;

namespace Bladerow.Engine.Services;

/// <summary>
/// Keeps a store batch to store writes: what the game sends to the outside services while
/// <see cref="CommitThenSend"/> runs its writes waits until the batch has committed, then goes out in
/// the order it was asked for, in the same frame, each call with the values it had at its place. A
/// client that throws then can no longer roll back the result: the sends after it still go, and the
/// first failure is contained once by the world's frame loop rules (<see cref="ContainedErrors"/>).
/// Outside a batch a send goes at once, and a client that throws there is contained the same way,
/// so it costs its event and not the flow that sent it. The sinks of the game's analytics call <see cref="Send{T}"/>;
/// main thread only.
/// </summary>
public sealed class OutsideSends
{
    private readonly World _world;
    private readonly List<Action> _waiting = new();
    private int _depth;

    internal OutsideSends(World world)
    {
        _world = world;
    }

    /// <summary>Sends waiting for the batch in progress.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// Runs <paramref name="writes"/> as one batch of <paramref name="store"/>, then the sends they
    /// asked for. Writes that throw roll the batch back and drop its sends (the result never happened).
    /// </summary>
    public void CommitThenSend(IKeyValueStore store, Action writes)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(writes);
        int mark = _waiting.Count;
        _depth++;
        try
        {
            store.Batch(writes);
        }
        catch
        {
            _waiting.RemoveRange(mark, _waiting.Count - mark);
            throw;
        }
        finally
        {
            _depth--;
        }
        if (_depth == 0)
        {
            SendWaiting();
        }
    }

    /// <summary>Calls <paramref name="send"/> with <paramref name="argument"/> now, or after the commit in progress (a static lambda allocates nothing when it goes at once).</summary>
    public void Send<T>(Action<T> send, T argument)
    {
        ArgumentNullException.ThrowIfNull(send);
        if (_depth == 0)
        {
            try
            {
                send(argument);
            }
            catch (Exception e) when (_world.Errors.Contain(e, send, "send"))
            {
                // A failing client costs its event, never the caller's flow (a scene load, a screen).
            }
            return;
        }
        _waiting.Add(() => send(argument));
    }

    private void SendWaiting()
    {
        if (_waiting.Count == 0)
        {
            return;
        }
        var sends = _waiting.ToArray();
        _waiting.Clear();
        Exception? first = null;
        Action? failing = null;
        int failed = 0;
        foreach (var send in sends)
        {
            try
            {
                send();
            }
            catch (Exception e)
            {
                failed++;
                if (first == null)
                {
                    first = e;
                    failing = send;
                }
            }
        }
        if (first == null)
        {
            return;
        }
        if (failed > 1)
        {
            _world.Log.Warning($"{failed} of {sends.Length} sends to the outside services after a commit failed; the first is reported below.");
        }
        if (!_world.Errors.Contain(first, failing, "send after commit"))
        {
            ExceptionDispatchInfo.Throw(first);
        }
    }
}
