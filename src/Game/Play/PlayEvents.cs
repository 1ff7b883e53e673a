using Bladerow.Engine.Core;

namespace Bladerow.Game.Play;

/// <summary>
/// Where the rules report the moments of a run to its presentation (sound, effects, hero animation,
/// HUD flourishes). The rules only raise; listeners only watch: nothing a listener does, throws
/// included, reaches back into the rule that raised the event, so a run plays the same with or
/// without them. One hub per world (a new world starts with none listening).
/// </summary>
public sealed class PlayEvents
{
    private readonly World _world;
    private IPlayEventListener[] _listeners = [];
    private bool _reportedFailure;

    private PlayEvents(World world)
    {
        _world = world;
    }

    /// <summary>The hub of the current world.</summary>
    public static PlayEvents Instance => World.Current.Slot(static world => new PlayEvents(world));

    public int ListenerCount => _listeners.Length;

    public void Add(IPlayEventListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new IPlayEventListener[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void Remove(IPlayEventListener listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at < 0)
        {
            return;
        }
        var next = new IPlayEventListener[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, at);
        Array.Copy(_listeners, at + 1, next, at, _listeners.Length - at - 1);
        _listeners = next;
    }

    /// <summary>Tells every listener, in the order they were added. A listener's exception is logged (the first one only) and goes no further.</summary>
    public void Raise(in PlayEvent e)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i].OnPlayEvent(e);
            }
            catch (Exception ex)
            {
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    _world.Log.Error($"{listeners[i].GetType().Name} failed on {e.Kind}: {ex.Message}");
                }
            }
        }
    }

    /// <summary>Raises <paramref name="e"/> on the current world's hub, if anyone listens there.</summary>
    public static void Report(in PlayEvent e)
    {
        if (World.CurrentSlot<PlayEvents>() is { _listeners.Length: > 0 } events)
        {
            events.Raise(e);
        }
    }
}
