namespace Bladerow.Game.Content;

/// <summary>How the game boots.</summary>
public sealed record GameOptions
{
    /// <summary>Development: start the run as soon as the main scene has set up its level.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A frame-rate read-out in the top-right corner of the main scene (the desktop's --show-fps).</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>
    /// The feedback layer: sound, effects and flourishes that follow the run's moments. It only
    /// watches the rules, so a run gives the same results with it or without it; headless runs that
    /// need speed more than presentation leave it out.
    /// </summary>
    public bool Feedback { get; init; } = true;

    /// <summary>The game's version, shown small in a corner of the start screen; null or empty shows none.</summary>
    public string? Version { get; init; }

    /// <summary>
    /// The guide's hold and let-go prompts, for a person playing in the window, reading the level's
    /// playthrough from this script; null for none. They keep a count in the save, so replays,
    /// scripted runs, benchmarks and headless runs leave them out. Part of the feedback layer:
    /// without it there is no guide either.
    /// </summary>
    public Presentation.IGuideScript? Guide { get; init; }

    /// <summary>The player's "reduce motion and flashes" setting: the feedback shakes, flashes and stops nothing.</summary>
    public bool ReduceMotion { get; init; }
}
