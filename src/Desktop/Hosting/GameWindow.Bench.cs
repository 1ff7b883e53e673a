using System.Diagnostics;
using System.Globalization;
using Bladerow.Desktop.Rendering;
using Bladerow.Engine.Core;
using Bladerow.Simulation;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// The benchmark runs: N frames as fast as the window draws them, their median and 95th percentile
/// printed. A bench case (<see cref="RunMode.Case"/>) first plays the game to its scene of play,
/// drawing every frame on the way, and counts only the frames from there; the case reports the
/// pointer itself. A breakdown (<see cref="RunMode.Breakdown"/>) times the passes of each counted
/// frame apart. The empty window clears colour, depth and stencil as the scene does, and presents.
/// </summary>
public sealed partial class GameWindow
{
    /// <summary>A bench case that has not reached its scene after this much game time is given up.</summary>
    public const float CaseSetUpLimitSeconds = 60f;

    private static readonly Color _emptyColor = Color.SkyBlue;

    private BenchCase? _case;
    private FrameBreakdown? _breakdown;

    /// <summary>The bench case of the last scripted run, if it had one.</summary>
    public BenchCase? LastCase => _case;

    /// <summary>The per-pass times of the last benchmark run with a breakdown.</summary>
    public FrameBreakdown? LastBreakdown { get; private set; }

    /// <summary>Frames of a bench case counted, at most, to learn the content the reference scene draws.</summary>
    public const int ReferenceCountFrames = 600;

    /// <summary>The content the last reference run drew.</summary>
    public SceneContent? LastReference { get; private set; }

    private int RunBench(World world, RunMode mode)
    {
        ApplyFrameRate(0);
        if (!SetUpCase(world, mode))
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
            reference = new ReferenceScene(content.Value, GetScreenWidth(), GetScreenHeight());
            LastReference = content;
        }
        try
        {
            return RunBenchFrames(world, mode, reference, counted);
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
        for (int frame = 0; frame < frames && !WindowShouldClose() && !Stopping; frame++)
        {
            _case!.BeforeFrame(ScriptedFrameTime);
            Frame(world, ScriptedFrameTime, readPointer: false);
            var (uiTriangles, glyphs) = (0, 0);
            foreach (var overlay in Overlays)
            {
                if (overlay is InterfaceOverlay ui)
                {
                    (uiTriangles, glyphs) = ui.LastDrawn;
                }
            }
            var (labels, labelGlyphs) = _renderer!.LastLabels;
            counter.Add(_renderer.LastKeptTriangles - _renderer.LastBlendedTriangles, _renderer.LastBlendedTriangles, glyphs, uiTriangles, labels, labelGlyphs);
        }
        counted = counter.Frames;
        return Stopping || WindowShouldClose() ? null : counter.Average();
    }

    private int RunBenchFrames(World world, RunMode mode, ReferenceScene? reference, int counted)
    {
        var stats = new FrameStats(mode.Frames);
        var breakdown = mode.Breakdown ? new FrameBreakdown(mode.Frames) : null;
        var log = mode.FrameLogPath != null ? new FrameLog(mode.Frames) : null;
        _breakdown = breakdown;
        _renderer!.Breakdown = breakdown;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long cpuBefore = FrameLog.ThreadCpuMicroseconds();
        long previous = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < mode.Frames && !WindowShouldClose() && !Stopping; frame++)
        {
            log?.StartFrame();
            if (reference != null || mode.Empty)
            {
                PlainFrame(reference, breakdown);
            }
            else
            {
                _case?.BeforeFrame(ScriptedFrameTime);
                Frame(world, ScriptedFrameTime, readPointer: _case == null);
            }
            long now = Stopwatch.GetTimestamp();
            double milliseconds = Stopwatch.GetElapsedTime(previous, now).TotalMilliseconds;
            stats.Add(milliseconds);
            log?.EndFrame(milliseconds);
            previous = now;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double cpuPerFrame = stats.Count > 0 ? (FrameLog.ThreadCpuMicroseconds() - cpuBefore) / 1000.0 / stats.Count : 0;
        _breakdown = null;
        _renderer.Breakdown = null;
        if (Stopping)
        {
            return Closed();
        }
        LastBench = stats;
        LastBreakdown = breakdown;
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

    /// <summary>A frame drawn without the game: the reference scene, or the bare window's clear; then the present.</summary>
    private static void PlainFrame(ReferenceScene? reference, FrameBreakdown? breakdown)
    {
        breakdown?.StartFrame();
        BeginDrawing();
        if (reference != null)
        {
            reference.Draw();
        }
        else
        {
            GlDirect.ClearAll(_emptyColor);
        }
        if (breakdown != null)
        {
            GlDirect.Finish();
            breakdown.Lap(FramePass.Raster);
        }
        EndDrawing();
        if (breakdown != null)
        {
            breakdown.Lap(FramePass.Present);
            breakdown.EndFrame();
        }
    }

    /// <summary>The benchmark's line: what ran, the frame times, what was drawn, the main thread's CPU time and managed bytes allocated per frame, and the process's peak memory.</summary>
    private string BenchLine(RunMode mode, FrameStats stats, double bytesPerFrame, double cpuPerFrame, ReferenceScene? reference, int counted)
    {
        var what = mode.Empty ? "empty window" : _case == null ? "scene" : (reference != null ? "reference " : "case ") + BenchCase.NameOf(_case.Kind);
        var clear = GlDirect.HasFullClear ? "" : " (colour and depth cleared, not stencil)";
        var detail = mode.Empty ? clear : reference != null
            ? string.Create(CultureInfo.InvariantCulture, $", drawn: {reference.Content}, the average of {counted} frames of the case")
            : string.Create(CultureInfo.InvariantCulture,
                $", {_renderer!.LastDrawnRenderers} meshes ({_renderer.LastTriangles} triangles, {_renderer.LastKeptTriangles} kept) drawn in {_renderer.LastDrawCalls} calls");
        if (_case != null)
        {
            detail += string.Create(CultureInfo.InvariantCulture, $", level {_case.Row}, restarts {_case.Restarts}");
        }
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        return string.Create(CultureInfo.InvariantCulture,
            $"bench {what}: {stats.Count} frames at {GetScreenWidth()}x{GetScreenHeight()}, median {stats.Median:F2} ms, p95 {stats.Percentile(95):F2} ms, p99 {stats.Percentile(99):F2} ms, worst {stats.Worst:F2} ms{detail}, main thread {cpuPerFrame:F2} ms of CPU per frame; {bytesPerFrame:F0} bytes allocated per frame, peak memory {peak / (1024.0 * 1024.0):F0} MB");
    }

    /// <summary>
    /// Plays a bench case's game, drawing each frame, until its scene of play is set up; true when
    /// there is no case or it got there, false when the window was closed or stopped on the way.
    /// A case that never gets there is a fault of the game or its content, and says so.
    /// </summary>
    private bool SetUpCase(World world, RunMode mode)
    {
        _case = null;
        if (mode.Case is not { } kind || mode.Empty)
        {
            return true;
        }
        var bench = new BenchCase(world, kind);
        _case = bench;
        int limit = (int)(CaseSetUpLimitSeconds / ScriptedFrameTime);
        for (int frame = 0; !bench.Ready; frame++)
        {
            if (WindowShouldClose() || Stopping)
            {
                return false;
            }
            if (frame >= limit)
            {
                throw new InvalidOperationException($"The bench case '{BenchCase.NameOf(kind)}' did not reach its scene of play within {CaseSetUpLimitSeconds} s of game time.");
            }
            bench.BeforeFrame(ScriptedFrameTime);
            Frame(world, ScriptedFrameTime, readPointer: false);
        }
        return true;
    }
}
