namespace Bladerow.Engine.Tweening;

/// <summary>
/// Handle to a pooled tween. Settings return the handle so they chain. Once the tween completes or
/// is killed its object goes back to the pool and every old handle to it turns inert: calls do
/// nothing and <see cref="IsActive"/> is false. A killed tween never calls its completion.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    internal Tween(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    internal TweenCore? Core { get; }

    internal int Version { get; }

    /// <summary>Still running (or waiting for its delay, or paused).</summary>
    public bool IsActive => Core != null && Core.Version == Version && Core.IsAlive;

    public bool IsPlaying => IsActive && Core!.IsPlaying;

    /// <summary>Seconds played, delay excluded.</summary>
    public float Elapsed => IsActive ? (float)Core!.Elapsed : 0f;

    public float Duration => IsActive ? Core!.Duration : 0f;

    public object? Target => IsActive ? Core!.Target : null;

    public Tween SetDelay(float seconds)
    {
        if (IsActive)
        {
            Core!.Delay = seconds;
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            Core!.Ease = ease;
        }
        return this;
    }

    /// <summary>Run on real time (true) or on the world's scaled time (false, the default).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
        {
            Core!.Unscaled = unscaled;
        }
        return this;
    }

    /// <summary>The object that <see cref="TweenRunner.Kill(object, bool)"/> finds this tween by.</summary>
    public Tween SetTarget(object? target)
    {
        if (IsActive)
        {
            Core!.Target = target;
        }
        return this;
    }

    /// <summary>Called once, when the tween begins to play (after its delay), right after its start values are read.</summary>
    public Tween OnStart(Action callback)
    {
        if (IsActive)
        {
            Core!.OnStartCallback = callback;
        }
        return this;
    }

    /// <summary>Called after every update of the animated value.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (IsActive)
        {
            Core!.OnUpdateCallback = callback;
        }
        return this;
    }

    /// <summary>Called once when the tween reaches its end (never after a kill); replaces any earlier completion, of either form.</summary>
    public Tween OnComplete(Action callback)
    {
        if (IsActive)
        {
            Core!.OnCompleteCallback = callback;
            Core.OnCompleteState = null;
            Core.CompleteState = null;
        }
        return this;
    }

    /// <summary>Completion with a state object, so callers need no closure.</summary>
    public Tween OnComplete(Action<object?> callback, object? state)
    {
        if (IsActive)
        {
            Core!.OnCompleteState = callback;
            Core.CompleteState = state;
            Core.OnCompleteCallback = null;
        }
        return this;
    }

    public Tween Pause()
    {
        if (IsActive)
        {
            Core!.IsPlaying = false;
        }
        return this;
    }

    public Tween Play()
    {
        if (IsActive)
        {
            Core!.IsPlaying = true;
        }
        return this;
    }

    /// <summary>
    /// Moves the tween to <paramref name="seconds"/> (clamped to [0, duration]) and applies the value there,
    /// skipping what is left of its delay; a paused tween stays paused. Reaching the end this way does not
    /// complete the tween: a paused one stays alive at its end until killed, a playing one completes on its next update.
    /// </summary>
    public Tween Goto(float seconds)
    {
        if (IsActive)
        {
            Core!.Runner.Goto(Core, seconds);
        }
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            Core!.Runner.Kill(Core, complete);
        }
    }

    public bool Equals(Tween other) => ReferenceEquals(Core, other.Core) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Core, Version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
