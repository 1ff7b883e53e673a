using Bladerow.Simulation;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// How the window runs, as the command line chose: played by a person, played by itself
/// (<see cref="Autoplay"/>), or a fixed number of frames for a screenshot or a benchmark;
/// <see cref="WindowRunner.For"/> gives the runner that runs it.
/// </summary>
public sealed record RunMode(RunKind Kind, int Frames = 0, string? ScreenshotPath = null, bool Empty = false, bool Autoplay = false)
{
    /// <summary>Development: the scene of play a benchmark or a screenshot counts its frames in, once it is set up; null counts from the first frame.</summary>
    public BenchCaseKind? Case { get; init; }

    /// <summary>Development: a benchmark of a case draws the case's average content with the reference scene instead of the game's renderer.</summary>
    public bool Reference { get; init; }

    /// <summary>Development: a benchmark writes a log of every counted frame here (see <see cref="FrameLog"/>).</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Development: a benchmark also times the frame's passes apart.</summary>
    public bool Breakdown { get; init; }

    public static readonly RunMode Play = new(RunKind.Play);

    public static RunMode Screenshot(string path, int frames) => new(RunKind.Screenshot, frames, path);

    public static RunMode Bench(int frames, bool empty) => new(RunKind.Bench, frames, Empty: empty);

    /// <summary>Scripted runs advance exact frames of 1/60 s so they give the same picture every time.</summary>
    public bool FixedFrameTime => Kind != RunKind.Play;

    /// <summary>
    /// Nobody plays it: a screenshot, a benchmark or a run that plays itself. It never pauses when the
    /// window loses its focus (such runs often have no window manager to give it), and it neither
    /// takes nor keeps the remembered window placement.
    /// </summary>
    public bool Scripted => Kind != RunKind.Play || Autoplay;
}
