namespace Bladerow.Engine.Core;

/// <summary>The world's clocks. The host injects each frame's duration, so tests run exact frames.</summary>
public sealed class Time
{
    private float _deltaTime;

    /// <summary>Scaled duration of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Duration of this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Unscaled seconds since the world started (the sum of injected frame times).</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; the first frame is number 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta))
        {
            unscaledDelta = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _deltaTime = unscaledDelta * TimeScale;
        RealtimeSinceStartup += unscaledDelta;
        TimeSinceStartup += _deltaTime;
    }
}
