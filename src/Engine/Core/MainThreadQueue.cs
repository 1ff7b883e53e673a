using System.Collections.Concurrent;

namespace Bladerow.Engine.Core;

/// <summary>Callbacks posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    /// <summary>Runs what was queued before this call; callbacks posted while draining wait for the next frame. One that throws is contained.</summary>
    internal void Drain(ContainedErrors errors)
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e) when (errors.Contain(e, action, "main-thread callback"))
            {
            }
        }
    }
}
