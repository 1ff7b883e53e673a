using System.Diagnostics;
using System.Globalization;
using Bladerow.Desktop.Rendering;
using Bladerow.Engine.Core;
using Bladerow.Simulation;
using Raylib_cs;

namespace Bladerow.Desktop.Hosting.Runners;

/// <summary>
/// The benchmark runs: N frames as fast as the window draws them, their median and 95th percentile
/// printed. A bench case (<see cref="RunMode.Case"/>) first plays the game to its scene of play,
/// drawing every frame on the way, and counts only the frames from there; the case reports the
/// pointer itself. A breakdown (<see cref="RunMode.Breakdown"/>) times the passes of each counted
/// frame apart. The empty window clears colour, depth and stencil as the scene does, and presents.
/// </summary>
public sealed class BenchRunner : WindowRunner
{
    /// <summary>Frames of a bench case counted, at most, to learn the content the reference scene draws.</summary>
    public const int ReferenceCountFrames = 600;

    private static readonly Color _emptyColor = Color.SkyBlue;

    private readonly RunMode _mode;
    private BenchCase? _case;

    public BenchRunner(GameWindow window, RunMode mode)
        : base(window)
    {
        _mode = mode;
    }

    /// <summary>The bench case of the run, if it had one.</summary>
    public BenchCase? Case => _case;

    /// <summary>Frame times of the run, once it is done.</summary>
    public FrameStats? Stats { get; private set; }

    /// <summary>The per-pass times of the run, once it is done, when it had a breakdown.</summary>
    public FrameBreakdown? Breakdown { get; private set; }

    /// <summary>The content the reference scene drew, when the run drew one.</summary>
    public SceneContent? Reference { get; private set; }

    protected override bool Boots => !_mode.Empty;

    protected override int Run(World world)
    {
        var mode = _mode;
        Window.ApplyFrameRate(0);
        if (!BenchCaseSetUp.Play(Window, world, mode, out _case))
        {
            return Closed();
        }
        ReferenceScene? reference = null;
        int counted = 0;
        if (mode.Reference && _case != null)
        {
            var content = CountContent(world, Math.Min(mode.Frames, ReferenceCountFrames), out counted);
            if (content == null)
            {
                return Closed();
            }
            reference = new ReferenceScene(content.Value, Window.Width, Window.Height);
            Reference = content;
        }
        try
        {
            return RunFrames(world, mode, reference, counted);
        }
        finally
        {
            reference?.Dispose();
        }
    }

    /// <summary>Plays <paramref name="frames"/> frames of the case as a plain run does and averages what they drew; null when the window was closed or stopped.</summary>
    private SceneContent? CountContent(World world, int frames, out int counted)
    {
        var counter = new SceneContent.Counter();
        var renderer = Window.Renderer!;
        for (int frame = 0; frame < frames && !Ending; frame++)
        {
            _case!.BeforeFrame(GameWindow.ScriptedFrameTime);
            Window.Frame(world, GameWindow.ScriptedFrameTime, readPointer: false);
            var (uiTriangles, glyphs) = (0, 0);
            foreach (var overlay in Window.Overlays)
            {
                if (overlay is InterfaceOverlay ui)
                {
                    (uiTriangles, glyphs) = ui.LastDrawn;
                }
            }
            var (labels, labelGlyphs) = renderer.LastLabels;
            counter.Add(renderer.LastKeptTriangles - renderer.LastBlendedTriangles, renderer.LastBlendedTriangles, glyphs, uiTriangles, labels, labelGlyphs);
        }
        counted = counter.Frames;
        return Ending ? null : counter.Average();
    }

    private int RunFrames(World world, RunMode mode, ReferenceScene? reference, int counted)
    {
        var stats = new FrameStats(mode.Frames);
        var breakdown = mode.Breakdown ? new FrameBreakdown(mode.Frames) : null;
        var log = mode.FrameLogPath != null ? new FrameLog(mode.Frames) : null;
        // Made once, so the counted frames allocate nothing for them.
        Action? plain = reference != null ? reference.Draw : mode.Empty ? ClearEmpty : null;
        Window.Breakdown = breakdown;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long cpuBefore = FrameLog.ThreadCpuMicroseconds();
        long previous = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < mode.Frames && !Ending; frame++)
        {
            log?.StartFrame();
            if (plain != null)
            {
                Window.PlainFrame(plain);
            }
            else
            {
                _case?.BeforeFrame(GameWindow.ScriptedFrameTime);
                Window.Frame(world, GameWindow.ScriptedFrameTime, readPointer: _case == null);
            }
            long now = Stopwatch.GetTimestamp();
            double milliseconds = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
            stats.Add(milliseconds);
            log?.EndFrame(milliseconds);
            previous = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double cpuPerFrame = stats.Count > 0 ? (FrameLog.ThreadCpuMicroseconds() - cpuBefore) / 1000.0 / stats.Count : 0;
        Window.Breakdown = null;
        if (Stopping)
        {
            return Closed();
        }
        Stats = stats;
        Breakdown = breakdown;
        Console.WriteLine(BenchLine(mode, stats, stats.Count > 0 ? (double)allocated / stats.Count : 0, cpuPerFrame, reference, counted));
        if (breakdown != null)
        {
            Console.WriteLine(breakdown.Report());
        }
        if (log != null)
        {
            File.WriteAllText(mode.FrameLogPath!, log.ToCsv());
            Console.WriteLine(log.Summary(mode.FrameLogPath!));
        }
        return 0;
    }

    /// <summary>The bare window's frame: colour, depth and stencil cleared as the scene clears them.</summary>
    private static void ClearEmpty() => GlDirect.ClearAll(_emptyColor);

    /// <summary>The benchmark's line: what ran, the frame times, what was drawn, the main thread's CPU time and managed bytes allocated per frame, and the process's peak memory.</summary>
    private string BenchLine(RunMode mode, FrameStats stats, double bytesPerFrame, double cpuPerFrame, ReferenceScene? reference, int counted)
    {
        var renderer = Window.Renderer!;
        var what = mode.Empty ? "empty window" : _case == null ? "scene" : (reference != null ? "reference " : "case ") + BenchCase.NameOf(_case.Kind);
        var clear = GlDirect.HasFullClear ? "" : " (colour and depth cleared, not stencil)";
        var detail = mode.Empty ? clear : reference != null
            ? string.Create(CultureInfo.InvariantCulture, $", drawn: {reference.Content}, the average of {counted} frames of the case")
            : string.Create(CultureInfo.InvariantCulture,
                $", {renderer.LastDrawnRenderers} meshes ({renderer.LastTriangles} triangles, {renderer.LastKeptTriangles} kept) drawn in {renderer.LastDrawCalls} calls");
        if (_case != null)
        {
            detail += string.Create(CultureInfo.InvariantCulture, $", level {_case.Row}, restarts {_case.Restarts}");
        }
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench {what}: {stats.Count} frames at {Window.Width}x{Window.Height}, median {stats.Median:F2} ms, p95 {stats.Percentile(95):F2} ms, p99 {stats.Percentile(99):F2} ms, worst {stats.Worst:F2} ms{detail}, main thread {cpuPerFrame:F2} ms of CPU per frame; {bytesPerFrame:F0} bytes allocated per frame, peak memory {peak / (1024.0 * 1024.0):F0} MB");
    }
}
