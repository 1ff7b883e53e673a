namespace Bladerow.Simulation;

/// <summary>
/// What an exact replay of a recorded run needs besides its presses and its starting record: the
/// delta time of every world frame from the frame the run started in to the one that ended it, when
/// the end battle was skipped, and the state the run began on that the record does not hold: the
/// random source before the level's set-up (the road's turns and forms are drawn there), the frame
/// time the physics steps still owed, the sword row's spin and growth clock when the run started, the screen size
/// and, for a retry, the record of the set-up it repeats.
/// </summary>
public sealed record FingerReplay
{
    public FingerReplay(IReadOnlyList<float> frameTimes)
    {
        foreach (var dt in frameTimes)
        {
            if (!float.IsFinite(dt) || dt < 0f)
            {
                throw new ArgumentException($"A frame time is {dt}: frames last zero or more seconds.", nameof(frameTimes));
            }
        }
        FrameTimes = frameTimes;
    }

    /// <summary>Each world frame's delta time (unscaled seconds), in order; a frame the window held for a hit-stop is not one.</summary>
    public IReadOnlyList<float> FrameTimes { get; }

    /// <summary>The end battle was skipped after this many frames of the run; null when it was not.</summary>
    public long? Skip { get; init; }

    /// <summary>The state of the game's random source just before the level was set up (<see cref="Engine.Platform.SeededRandom.State"/>); null when it was not a seeded one.</summary>
    public string? Random { get; init; }

    /// <summary>Frame time the physics steps had not taken yet when the run started.</summary>
    public double Physics { get; init; }

    /// <summary>The sword row's spin angle when the run started.</summary>
    public int Spin { get; init; }

    /// <summary>
    /// The row's growth clock when the run started (<see cref="Combat.PlayerWeaponMgr.WeaponCreateClock"/>): a release
    /// after the set-up, such as that of the button that set the level up, leaves it past the growth period, so the
    /// run's first press adds a sword at once; 0 when nothing was let go since the set-up.
    /// </summary>
    public float SwordClock { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>For a retry, the record of the fresh set-up it repeats (which fixed the shown level and the starting sword); null for a fresh set-up.</summary>
    public FingerStart? RetryOf { get; init; }
}
