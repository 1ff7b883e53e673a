using Bladerow.Engine.Core;

namespace Bladerow.Services;

/// <summary>
/// Delayed callbacks of the stand-ins, on the world's real (unscaled) time and on the main thread:
/// they run in the pointer phase of the frame in which their delay has passed. A callback scheduled
/// while callbacks are running waits for the next frame, even with no delay, so a service that
/// answers a failure with a retry cannot spin within one frame. A callback that throws is contained by
/// the world and the others still run. Safe to call from any thread.
/// </summary>
public sealed class RealTimeScheduler : IEngineSystem
{
    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly object _gate = new();
    private double _now;
    private long _nextOrder;

    public RealTimeScheduler(World world)
    {
        _world = world;
        world.AddSystem(this);
    }

    /// <summary>Callbacks waiting to run.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    public void Schedule(double delaySeconds, Action callback)
    {
        lock (_gate)
        {
            _entries.Add(new Entry(_now + Math.Max(0, delaySeconds), _nextOrder++, callback));
        }
    }

    void IEngineSystem.OnPointerPhase()
    {
        lock (_gate)
        {
            _now += _world.Time.UnscaledDeltaTime;
            if (_entries.Count == 0)
            {
                return;
            }
            for (int i = 0; i < _entries.Count; i++)
            {
                if (_entries[i].Due <= _now + 1e-9)
                {
                    _due.Add(_entries[i]);
                    _entries.RemoveAt(i--);
                }
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        try
        {
            for (int i = 0; i < _due.Count; i++)
            {
                var callback = _due[i].Callback;
                try
                {
                    callback();
                }
                catch (Exception e) when (_world.Errors.Contain(e, callback, "scheduled service callback"))
                {
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    private readonly record struct Entry(double Due, long Order, Action Callback);
}
