using System.Collections;

namespace Bladerow.Engine.Core;

/// <summary>
/// Step-per-frame routines. A routine advances once when started and then once per frame; it ends
/// when it runs out, when it is stopped, or when its owner is destroyed or deactivated. A step that
/// throws ends its routine; the world contains the exception.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    internal RoutineRunner(World world)
    {
        _world = world;
    }

    public int Count => _routines.Count;

    public Routine Start(IEnumerator steps, Component? owner = null)
    {
        var r = new Routine(steps, owner);
        if (!Step(r))
        {
            return r;
        }
        _routines.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void Update()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.Node.ActiveInHierarchy))
            {
                r.Stop();
            }
            else if (r.IsRunning)
            {
                Step(r);
            }
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Step(Routine r)
    {
        try
        {
            return r.Step();
        }
        catch (Exception e) when (_world.Errors.Contain(e, r.Owner, "routine step"))
        {
            r.Stop();
            return false;
        }
    }
}
