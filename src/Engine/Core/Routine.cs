/*
 * Wraps an enumerator that RoutineRunner advances by one MoveNext per Step, until Step returns
 * false; yielded values are not read.
 */
using System.Collections;

namespace Bladerow.Engine.Core;

/// <summary>A running step routine; see <see cref="RoutineRunner"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator _steps;

    internal Routine(IEnumerator steps, Component? owner)
    {
        _steps = steps;
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool Step()
    {
        if (!IsRunning)
        {
            return false;
        }
        if (Owner != null && Owner.IsDestroyed)
        {
            IsRunning = false;
            return false;
        }
        if (!_steps.MoveNext())
        {
            IsRunning = false;
        }
        // Read from the flag rather than from MoveNext, because the step itself may have called
        // Stop.
        return IsRunning;
    }
}
