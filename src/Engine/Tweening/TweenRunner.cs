using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tweening;

/// <summary>
/// The world's tweens and delayed calls, advanced once per frame after the frame hooks. A tween
/// made before that phase advances in the same frame. Tween objects are pooled: steady play makes
/// no garbage. Start values are read when a tween begins to play (after its delay).
/// </summary>
public sealed class TweenRunner
{
    internal TweenRunner(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Tweens alive (running, delayed or paused).</summary>
    public int ActiveCount => throw new NotImplementedException();

    /// <summary>World position of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Move(Node node, Vector3 to, float duration) => throw new NotImplementedException();

    /// <summary>Local position of <paramref name="node"/> to <paramref name="to"/>, on the given axes only.</summary>
    public Tween MoveLocal(Node node, Vector3 to, float duration, Axis axes = Axis.All) => throw new NotImplementedException();

    /// <summary>Local scale of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, Vector3 to, float duration) => throw new NotImplementedException();

    /// <summary>Uniform local scale of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to), duration);

    /// <summary>Alpha of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Fade(IAlphaTarget target, float to, float duration) => throw new NotImplementedException();

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="setter"/> on every update.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) => throw new NotImplementedException();

    /// <summary>Runs <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (scaled unless the handle says otherwise).</summary>
    public Tween DelayedCall(float delay, Action callback) => throw new NotImplementedException();

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="delay"/>, without a closure.</summary>
    public Tween DelayedCall(float delay, Action<object?> callback, object? state) => throw new NotImplementedException();

    /// <summary>
    /// World position of <paramref name="node"/> along a Catmull-Rom curve that starts at the node's
    /// position when the tween is made and runs through <paramref name="waypoints"/>, at constant speed
    /// over <paramref name="duration"/> (arc-length table of <see cref="PathOptions.Resolution"/> samples per
    /// segment). Past its end it stays at the end.
    /// </summary>
    public Tween Path(Node node, IReadOnlyList<Vector3> waypoints, float duration, PathOptions options) => throw new NotImplementedException();

    /// <summary>Kills every tween whose target is <paramref name="target"/>; completion callbacks run only with <paramref name="complete"/>. Returns how many.</summary>
    public int Kill(object target, bool complete = false) => throw new NotImplementedException();

    /// <summary>Kills every tween.</summary>
    public void KillAll() => throw new NotImplementedException();

    internal void Goto(TweenCore core, float seconds) => throw new NotImplementedException();

    internal void Kill(TweenCore core, bool complete) => throw new NotImplementedException();

    /// <summary>Advances every running tween: scaled ones by <paramref name="scaledDelta"/>, real-time ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
