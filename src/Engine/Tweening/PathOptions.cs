using System.Numerics;

namespace Bladerow.Engine.Tweening;

/// <summary>How a path tween samples and faces along its Catmull-Rom curve.</summary>
public readonly record struct PathOptions
{
    public PathOptions()
    {
    }

    /// <summary>Arc-length samples per segment between two waypoints.</summary>
    public int Resolution { get; init; } = 10;

    /// <summary>Turn the node to look at the point this fraction of the path ahead; null leaves its rotation alone.</summary>
    public float? LookAhead { get; init; }

    /// <summary>Up direction for the facing rotation.</summary>
    public Vector3 Up { get; init; } = Vector3.UnitY;

    /// <summary>False: the tween stays where it is put and moves only through <see cref="Tween.Goto"/>.</summary>
    public bool AutoPlay { get; init; } = true;
}
