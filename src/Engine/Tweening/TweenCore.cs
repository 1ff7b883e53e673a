using System.Numerics;
using Bladerow.Engine.Core;

namespace Bladerow.Engine.Tweening;

/// <summary>
/// The pooled state of one tween. Only the runner creates and recycles these; outside code holds
/// <see cref="Tween"/> handles. <see cref="PrepareForUse"/> runs when the runner hands a core out,
/// <see cref="FreeAfterUse"/> when the tween completes or is killed.
/// </summary>
internal sealed class TweenCore
{
    public TweenCore(TweenRunner runner)
    {
        Runner = runner;
    }

    public TweenRunner Runner { get; }

    /// <summary>Bumped when the tween ends, so that old handles turn inert at once.</summary>
    public int Version;

    public bool IsAlive;
    public bool IsPlaying;
    public float Delay;

    /// <summary>Seconds played, delay excluded; double so that long runs of small frames sum exactly enough.</summary>
    public double Elapsed;
    public float Duration;
    public Ease Ease = Ease.OutQuad;
    public bool Unscaled;
    public object? Target;
    public Action? OnStartCallback;
    public Action? OnUpdateCallback;
    public Action? OnCompleteCallback;
    public Action<object?>? OnCompleteState;
    public object? CompleteState;

    public TweenKind Kind;

    /// <summary>Set once the delay has run out and the start values have been read.</summary>
    public bool Started;
    public double DelayElapsed;

    /// <summary>The node a position, scale or path tween moves (its target unless <see cref="Tween.SetTarget"/> says otherwise).</summary>
    public Node? Node;
    public IAlphaTarget? AlphaTarget;
    public Action<float>? Setter;
    public Vector3 From;
    public Vector3 To;
    public float FromValue;
    public float ToValue;
    public Axis Axes;

    /// <summary>Kept with the core across reuses; its arrays are rented only while a path tween runs.</summary>
    public PathCurve? Path;
    public PathOptions PathOptions;

    public void PrepareForUse(TweenKind kind, float duration)
    {
        Kind = kind;
        IsAlive = true;
        IsPlaying = true;
        Started = false;
        Delay = 0f;
        DelayElapsed = 0;
        Elapsed = 0;
        Duration = duration > 0f ? duration : 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Axes = Axis.All;
        From = default;
        To = default;
        FromValue = 0f;
        ToValue = 0f;
        PathOptions = default;
    }

    /// <summary>Ends the tween: old handles go inert and every reference is dropped, so the pool keeps nothing alive.</summary>
    public void FreeAfterUse()
    {
        IsAlive = false;
        IsPlaying = false;
        Version++;
        Target = null;
        Node = null;
        AlphaTarget = null;
        Setter = null;
        OnStartCallback = null;
        OnUpdateCallback = null;
        OnCompleteCallback = null;
        OnCompleteState = null;
        CompleteState = null;
        Path?.Release();
    }
}
