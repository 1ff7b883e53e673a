using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.Hosting;

/// <summary>
/// What the presentation asks of a window's host beyond drawing the scene and the interface: a
/// short hold of the world's frames (a hit-stop) and a tint around the screen's edges (a vignette).
/// The world never reads any of it. A host that honours a hold keeps drawing and presenting but
/// runs no world frame while it lasts, so every clock of the world (scaled and real) sees the same
/// sequence of frame times as without it and a run plays out frame for frame the same. Headless
/// hosts ignore it.
/// </summary>
public sealed class HostEffects : IEngineSystem
{
    /// <summary>No single request holds the world longer than this.</summary>
    public const float MaxHoldSeconds = 0.12f;

    /// <summary>A held frame counts as at least this long, so a host reporting zero-length frames still comes out of a hold.</summary>
    private const float MinFrameSeconds = 1f / 240f;

    /// <summary>Seconds of hold still to come.</summary>
    public float HoldRemaining { get; private set; }

    /// <summary>Holds requested since the world started (for tests and diagnostics).</summary>
    public int HoldsRequested { get; private set; }

    /// <summary>Colour of the edge tint; its alpha is scaled by <see cref="VignetteStrength"/>.</summary>
    public Color VignetteColor { get; set; } = new(1f, 0f, 0f, 0.5f);

    /// <summary>0 (none) to 1 (the colour's own alpha at the very edge).</summary>
    public float VignetteStrength
    {
        get => _vignette;
        set => _vignette = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private float _vignette;

    /// <summary>The world's host effects, made the first time they are asked for.</summary>
    public static HostEffects Of(World world)
    {
        var effects = world.GetSystem<HostEffects>();
        if (effects == null)
        {
            effects = new HostEffects();
            world.AddSystem(effects);
        }
        return effects;
    }

    /// <summary>Asks the host to hold the world for <paramref name="seconds"/> of real time (at most <see cref="MaxHoldSeconds"/>); overlapping requests keep the longer.</summary>
    public void RequestHold(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }
        HoldRemaining = MathF.Max(HoldRemaining, MathF.Min(seconds, MaxHoldSeconds));
        HoldsRequested++;
    }

    /// <summary>
    /// Called by the host once per presented frame of <paramref name="realSeconds"/>, before it would
    /// run the world's frame: true when that frame is held (the world is not run). A hold ends on
    /// the frame that uses its last part, so 0.066 s holds four frames of 1/60 s.
    /// </summary>
    public bool TakeHeldFrame(float realSeconds)
    {
        if (HoldRemaining <= 1e-4f)
        {
            HoldRemaining = 0f;
            return false;
        }
        HoldRemaining = MathF.Max(0f, HoldRemaining - MathF.Max(realSeconds, MinFrameSeconds));
        return true;
    }

    /// <summary>Drops any hold still to come.</summary>
    public void CancelHold() => HoldRemaining = 0f;
}
