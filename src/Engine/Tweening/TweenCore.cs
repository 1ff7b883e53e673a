namespace Bladerow.Engine.Tweening;

/// <summary>
/// The pooled state of one tween. Only the runner creates and recycles these; outside code holds
/// <see cref="Tween"/> handles. (The animated-value fields are the tweening work's to add.)
/// </summary>
internal sealed class TweenCore
{
    public TweenCore(TweenRunner runner)
    {
        Runner = runner;
    }

    public TweenRunner Runner { get; }

    /// <summary>Bumped when the core is recycled, so that old handles turn inert.</summary>
    public int Version;

    public bool IsAlive;
    public bool IsPlaying;
    public float Delay;
    public float Elapsed;
    public float Duration;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled;
    public object? Target;
    public Action? OnStartCallback;
    public Action? OnUpdateCallback;
    public Action? OnCompleteCallback;
    public Action<object?>? OnCompleteState;
    public object? CompleteState;
}
