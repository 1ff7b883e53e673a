using Bladerow.Desktop.Services;
using Bladerow.Services;

namespace Bladerow.Desktop.Boot;

/// <summary>What the boot of a world gets from the settings and the command line.</summary>
public sealed class BootOptions
{
    /// <summary>Folder for the saved game and the event log; null for the default folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the world's random numbers; null for a time-based one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Development: the level row the game opens on, with a saved game kept in memory (no session); null for the saved game's own.</summary>
    public int? Level { get; init; }

    /// <summary>Development: start playing without a tap.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Development: the benchmark's scene of play the window sets up and drives (the ads then close by themselves).</summary>
    public Bladerow.Simulation.BenchCaseKind? BenchCase { get; init; }

    /// <summary>The guide's prompts: a person playing, not a scripted run, a benchmark or a replay.</summary>
    public bool Guide { get; init; }

    /// <summary>The player's "reduce motion and flashes" setting.</summary>
    public bool ReduceMotion { get; init; }

    /// <summary>The game's frame-rate read-out in the top-right corner.</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Show the demo scene rather than the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Settings of the service stand-ins (the "Services" section).</summary>
    public StandInOptions Services { get; init; } = new();

    /// <summary>Receives the saved game and the stand-ins when the game boots; the caller disposes it.</summary>
    public DesktopSession? Session { get; init; }

    public int DemoShapes { get; init; } = 500;

    public int DemoLabels { get; init; } = 20;
}
