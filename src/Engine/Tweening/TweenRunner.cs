using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Tweening;

/// <summary>
/// The world's tweens and delayed calls. <see cref="World.Frame"/> advances them once per frame,
/// after the frame hooks and before the late hooks: a tween made before that phase (in input
/// handlers, physics steps, trigger callbacks or frame hooks) advances in the same frame; a tween
/// made inside a tween callback (start, update or completion) waits for the next frame's update.
/// Tweens advance in the order they were made.
/// <para>
/// Start values are read when a tween begins to play, after its delay; <see cref="Tween.OnStart"/>
/// runs then. A path tween is the exception: its curve starts where the node stands when the tween
/// is made. A killed tween never calls its completion; a tween whose node (or destroyed alpha
/// component) is gone stops quietly at the next update. Ended tweens go back to a pool, and the
/// handles that pointed at them turn inert, so steady play makes no garbage. A callback or setter
/// that throws is contained by the world; its tween carries on as if it had returned.
/// </para>
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenCore> _cores = new();
    private readonly Stack<TweenCore> _pool = new();
    private int _aliveCount;
    private int _deadCount;

    // Walks over _cores in progress; while any runs, ended cores stay in the list (marked dead) so indices hold.
    private int _walkDepth;

    internal TweenRunner(World world)
    {
        World = world;
    }

    public World World { get; }

    /// <summary>Tweens alive (running, delayed or paused).</summary>
    public int ActiveCount => _aliveCount;

    /// <summary>World position of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Move(Node node, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var core = Rent(TweenKind.Move, duration);
        core.Node = node;
        core.Target = node;
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Local position of <paramref name="node"/> to <paramref name="to"/>, on the given axes only; the other components keep whatever value they have at each update.</summary>
    public Tween MoveLocal(Node node, Vector3 to, float duration, Axis axes = Axis.All)
    {
        ArgumentNullException.ThrowIfNull(node);
        var core = Rent(TweenKind.MoveLocal, duration);
        core.Node = node;
        core.Target = node;
        core.To = to;
        core.Axes = axes;
        return new Tween(core);
    }

    /// <summary>Local scale of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var core = Rent(TweenKind.Scale, duration);
        core.Node = node;
        core.Target = node;
        core.To = to;
        return new Tween(core);
    }

    /// <summary>Uniform local scale of <paramref name="node"/> to <paramref name="to"/>.</summary>
    public Tween Scale(Node node, float to, float duration) => Scale(node, new Vector3(to), duration);

    /// <summary>Alpha of <paramref name="target"/> to <paramref name="to"/>; the tween's target is <paramref name="target"/>.</summary>
    public Tween Fade(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Rent(TweenKind.Fade, duration);
        core.AlphaTarget = target;
        core.Target = target;
        core.ToValue = to;
        return new Tween(core);
    }

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="setter"/> on every update. It has no target until <see cref="Tween.SetTarget"/> gives it one.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = Rent(TweenKind.Value, duration);
        core.Setter = setter;
        core.FromValue = from;
        core.ToValue = to;
        return new Tween(core);
    }

    /// <summary>
    /// Runs <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (scaled unless the
    /// handle says otherwise). The callback is the tween's completion: a kill skips it, and a later
    /// <see cref="Tween.OnComplete(Action)"/> replaces it.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Rent(TweenKind.DelayedCall, 0f);
        core.Delay = delay;
        core.OnCompleteCallback = callback;
        return new Tween(core);
    }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="state"/> after <paramref name="delay"/>, without a closure.</summary>
    public Tween DelayedCall(float delay, Action<object?> callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = Rent(TweenKind.DelayedCall, 0f);
        core.Delay = delay;
        core.OnCompleteState = callback;
        core.CompleteState = state;
        return new Tween(core);
    }

    /// <summary>
    /// World position of <paramref name="node"/> along a Catmull-Rom curve that starts at the node's
    /// position when the tween is made and runs through <paramref name="waypoints"/>, at constant speed
    /// over <paramref name="duration"/> (arc-length table of <see cref="PathOptions.Resolution"/> samples per
    /// segment): under linear easing, elapsed time over duration is the fraction of the arc travelled.
    /// With <see cref="PathOptions.LookAhead"/> the node faces the point that fraction of the path
    /// ahead; near the end, where that point would lie past it, it keeps the last such direction.
    /// Past its end it stays at the end. The curve is centripetal Catmull-Rom; see <see cref="PathCurve"/>
    /// for its end tangents and how repeated points are treated.
    /// </summary>
    public Tween Path(Node node, IReadOnlyList<Vector3> waypoints, float duration, PathOptions options)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(waypoints);
        var core = Rent(TweenKind.Path, duration);
        core.Node = node;
        core.Target = node;
        core.PathOptions = options;
        core.IsPlaying = options.AutoPlay;
        core.Path ??= new PathCurve();
        core.Path.Build(node.Position, waypoints, options.Resolution);
        return new Tween(core);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; completion callbacks run only with <paramref name="complete"/>. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        _walkDepth++;
        try
        {
            // Tweens made by completion callbacks during this walk are not visited.
            int count = _cores.Count;
            for (int i = 0; i < count; i++)
            {
                var core = _cores[i];
                if (core.IsAlive && ReferenceEquals(core.Target, target))
                {
                    killed++;
                    Kill(core, complete);
                }
            }
        }
        finally
        {
            EndWalk();
        }
        return killed;
    }

    /// <summary>Kills every tween, without completing any.</summary>
    public void KillAll()
    {
        _walkDepth++;
        try
        {
            for (int i = 0; i < _cores.Count; i++)
            {
                if (_cores[i].IsAlive)
                {
                    Retire(_cores[i]);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>Puts the tween at <paramref name="seconds"/> (clamped to [0, duration]) and applies its value there. A tween that has not begun begins now (its delay is skipped). It does not complete here, even at its end; a playing tween completes on its next update.</summary>
    internal void Goto(TweenCore core, float seconds)
    {
        if (!core.IsAlive)
        {
            return;
        }
        if (IsTargetGone(core))
        {
            Retire(core);
            return;
        }
        Place(core, seconds > 0f ? Math.Min(seconds, core.Duration) : 0);
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (!core.IsAlive)
        {
            return;
        }
        if (!complete || IsTargetGone(core))
        {
            Retire(core);
            return;
        }
        if (Place(core, core.Duration))
        {
            Complete(core);
        }
    }

    /// <summary>Begins the tween if it has not begun, puts it at <paramref name="elapsed"/> and applies its value; false when a callback ended it on the way.</summary>
    private bool Place(TweenCore core, float elapsed)
    {
        if (!core.Started)
        {
            Begin(core);
            if (!core.IsAlive)
            {
                return false;
            }
        }
        core.Elapsed = elapsed;
        ApplyAndNotify(core);
        return core.IsAlive;
    }

    /// <summary>Advances every running tween: scaled ones by <paramref name="scaledDelta"/>, real-time ones by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (_walkDepth == 0 && _deadCount > 0)
        {
            Compact();
        }
        _walkDepth++;
        try
        {
            int count = _cores.Count;
            for (int i = 0; i < count; i++)
            {
                var core = _cores[i];
                if (!core.IsAlive)
                {
                    continue;
                }
                if (IsTargetGone(core))
                {
                    Retire(core);
                    continue;
                }
                if (core.IsPlaying)
                {
                    Advance(core, core.Unscaled ? unscaledDelta : scaledDelta);
                }
            }
        }
        finally
        {
            EndWalk();
        }
    }

    private static bool IsTargetGone(TweenCore core) =>
        core.Node is { IsDestroyed: true } || core.AlphaTarget is Component { IsDestroyed: true };

    /// <summary>Whether a sum of frame times has reached <paramref name="limit"/>, forgiving the rounding of float frame times.</summary>
    private static bool Reached(double sum, double limit) => sum >= limit - 1e-6 * Math.Max(1.0, limit);

    private void Advance(TweenCore core, float delta)
    {
        double step = delta > 0f ? delta : 0;
        if (!core.Started)
        {
            if (core.Delay > 0f)
            {
                core.DelayElapsed += step;
                if (!Reached(core.DelayElapsed, core.Delay))
                {
                    return;
                }
                // The part of this frame left after the delay counts towards the tween.
                step = Math.Max(0, core.DelayElapsed - core.Delay);
            }
            Begin(core);
            if (!core.IsAlive)
            {
                return;
            }
        }
        core.Elapsed += step;
        bool done = Reached(core.Elapsed, core.Duration);
        if (done)
        {
            core.Elapsed = core.Duration;
        }
        ApplyAndNotify(core);
        if (done && core.IsAlive)
        {
            Complete(core);
        }
    }

    /// <summary>Reads the start values and runs the start callback.</summary>
    private void Begin(TweenCore core)
    {
        core.Started = true;
        switch (core.Kind)
        {
            case TweenKind.Move:
                core.From = core.Node!.Position;
                break;
            case TweenKind.MoveLocal:
                core.From = core.Node!.LocalPosition;
                break;
            case TweenKind.Scale:
                core.From = core.Node!.LocalScale;
                break;
            case TweenKind.Fade:
                core.FromValue = core.AlphaTarget!.Alpha;
                break;
        }
        Call(core.OnStartCallback, "tween start");
    }

    private void ApplyAndNotify(TweenCore core)
    {
        Apply(core);
        if (core.IsAlive)
        {
            Call(core.OnUpdateCallback, "tween update");
        }
    }

    private void Apply(TweenCore core)
    {
        float linear = core.Duration > 0f ? (float)(core.Elapsed / core.Duration) : 1f;
        float eased = Easing.Evaluate(core.Ease, linear);
        switch (core.Kind)
        {
            case TweenKind.Move:
                core.Node!.Position = Lerp(core.From, core.To, eased);
                break;
            case TweenKind.MoveLocal:
                {
                    var node = core.Node!;
                    var value = Lerp(core.From, core.To, eased);
                    var live = node.LocalPosition;
                    var axes = core.Axes;
                    node.LocalPosition = new Vector3(
                        (axes & Axis.X) != 0 ? value.X : live.X,
                        (axes & Axis.Y) != 0 ? value.Y : live.Y,
                        (axes & Axis.Z) != 0 ? value.Z : live.Z);
                    break;
                }
            case TweenKind.Scale:
                core.Node!.LocalScale = Lerp(core.From, core.To, eased);
                break;
            case TweenKind.Fade:
                core.AlphaTarget!.Alpha = Lerp(core.FromValue, core.ToValue, eased);
                break;
            case TweenKind.Value:
                var setter = core.Setter!;
                try
                {
                    setter(Lerp(core.FromValue, core.ToValue, eased));
                }
                catch (Exception e) when (World.Errors.Contain(e, setter, "tween setter"))
                {
                }
                break;
            case TweenKind.Path:
                ApplyPath(core, eased);
                break;
        }
    }

    private static void ApplyPath(TweenCore core, float fraction)
    {
        var node = core.Node!;
        var path = core.Path!;
        var position = path.PointAt(fraction);
        node.Position = position;
        if (core.PathOptions.LookAhead is float lookAhead)
        {
            var facing = path.FacingAt(fraction, position, lookAhead);
            if (facing.LengthSquared() > 1e-12f)
            {
                node.Rotation = Rotations.LookRotation(facing, core.PathOptions.Up);
            }
        }
    }

    private static Vector3 Lerp(Vector3 from, Vector3 to, float t) =>
        t == 1f ? to : t == 0f ? from : from + (to - from) * t;

    private static float Lerp(float from, float to, float t) =>
        t == 1f ? to : t == 0f ? from : from + (to - from) * t;

    private void Complete(TweenCore core)
    {
        var callback = core.OnCompleteCallback;
        var stateCallback = core.OnCompleteState;
        var state = core.CompleteState;
        Retire(core);
        Call(callback, "tween completion");
        if (stateCallback != null)
        {
            try
            {
                stateCallback(state);
            }
            catch (Exception e) when (World.Errors.Contain(e, stateCallback, "tween completion"))
            {
            }
        }
    }

    private void Call(Action? callback, string hook)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e) when (World.Errors.Contain(e, callback, hook))
        {
        }
    }

    private TweenCore Rent(TweenKind kind, float duration)
    {
        if (_pool.Count == 0 && _deadCount > 0 && _walkDepth == 0)
        {
            Compact();
        }
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore(this);
        core.PrepareForUse(kind, duration);
        _cores.Add(core);
        _aliveCount++;
        return core;
    }

    private void Retire(TweenCore core)
    {
        core.FreeAfterUse();
        _aliveCount--;
        _deadCount++;
    }

    private void EndWalk()
    {
        _walkDepth--;
        if (_walkDepth == 0 && _deadCount > 0)
        {
            Compact();
        }
    }

    /// <summary>Drops ended cores from the list (keeping the order of the rest) and returns them to the pool.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _cores.Count; read++)
        {
            var core = _cores[read];
            if (core.IsAlive)
            {
                _cores[write++] = core;
            }
            else
            {
                _pool.Push(core);
            }
        }
        _cores.RemoveRange(write, _cores.Count - write);
        _deadCount = 0;
    }
}
