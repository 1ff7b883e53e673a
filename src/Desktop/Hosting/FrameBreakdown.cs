using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bladerow.Desktop.Hosting;

/// <summary>The passes of a drawn frame, in the order the window runs them.</summary>
public enum FramePass
{
    /// <summary>Input, the world's frame (rules, feedback, tweens, interface layout) and sound.</summary>
    World = 0,

    /// <summary>Walking the renderers, culling, and copying small meshes into the vertex batches.</summary>
    SceneGather = 1,

    /// <summary>The 3D pass's calls into the driver: buffer uploads and draws (a software driver shades vertices and bins triangles here).</summary>
    SceneSubmit = 2,

    /// <summary>The 3D labels, handed to the driver.</summary>
    Labels = 3,

    /// <summary>The interface's draw list, handed to the driver.</summary>
    Interface = 4,

    /// <summary>The edge flash and every other overlay, handed to the driver.</summary>
    Overlays = 5,

    /// <summary>The one wait of the frame: until the GPU has drawn everything handed to it (a software driver's rasterizer threads).</summary>
    Raster = 6,

    /// <summary>Showing the frame (the swap, which copies the picture to the display) and polling the window's events.</summary>
    Present = 7,
}

/// <summary>
/// Per-pass times of benchmark frames, for <c>--bench-frames N --breakdown</c>. The window and the
/// renderer mark the end of each pass with <see cref="Lap"/>, so the passes add up to the frame.
/// The passes that hand work to the GPU are timed on the CPU only, the time their calls take; the
/// GPU's own share is the one wait of the frame (<see cref="FramePass.Raster"/>, a
/// <see cref="Rendering.GlDirect.Finish"/> just before the present, which a software driver would
/// otherwise do inside the swap). No pass stalls the pipeline, so a breakdown run's frames cost what
/// a plain run's do. Recording allocates nothing.
/// </summary>
public sealed class FrameBreakdown
{
    private static readonly FramePass[] _passes = Enum.GetValues<FramePass>();

    private readonly FrameStats[] _stats;
    private readonly FrameStats _totals;
    private readonly long[] _frame = new long[_passes.Length];
    private long _mark;

    public FrameBreakdown(int frames)
    {
        _stats = new FrameStats[_passes.Length];
        for (int i = 0; i < _stats.Length; i++)
        {
            _stats[i] = new FrameStats(frames);
        }
        _totals = new FrameStats(frames);
    }

    /// <summary>The times recorded for <paramref name="pass"/>, one per frame.</summary>
    public FrameStats Of(FramePass pass) => _stats[(int)pass];

    /// <summary>Each frame's passes added up, one per frame.</summary>
    public FrameStats Totals => _totals;

    /// <summary>Starts a frame: every pass at zero, the clock running for the first.</summary>
    public void StartFrame()
    {
        Array.Clear(_frame);
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the last lap (or the frame's start) to <paramref name="pass"/>.</summary>
    public void Lap(FramePass pass)
    {
        long now = Stopwatch.GetTimestamp();
        _frame[(int)pass] += now - _mark;
        _mark = now;
    }

    /// <summary>Moves <paramref name="ticks"/> (Stopwatch ticks) already counted in <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Move(FramePass from, FramePass to, long ticks)
    {
        ticks = Math.Min(ticks, _frame[(int)from]);
        _frame[(int)from] -= ticks;
        _frame[(int)to] += ticks;
    }

    /// <summary>Records the frame's passes.</summary>
    public void EndFrame()
    {
        long total = 0;
        for (int i = 0; i < _frame.Length; i++)
        {
            _stats[i].Add(_frame[i] * 1000.0 / Stopwatch.Frequency);
            total += _frame[i];
        }
        _totals.Add(total * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>One line per pass: median, mean and 95th percentile in milliseconds, then the sum of the medians and the frame's passes added up.</summary>
    public string Report()
    {
        var text = new StringBuilder();
        text.AppendLine("pass            median    mean     p95   (ms per frame)");
        double medians = 0;
        foreach (var pass in _passes)
        {
            var s = _stats[(int)pass];
            medians += s.Median;
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{Name(pass),-14} {s.Median,7:F3} {s.Mean,7:F3} {s.Percentile(95),7:F3}"));
        }
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{"sum of medians",-14} {medians,7:F3}"));
        text.Append(string.Create(CultureInfo.InvariantCulture, $"{"whole frame",-14} {_totals.Median,7:F3} {_totals.Mean,7:F3} {_totals.Percentile(95),7:F3}"));
        return text.ToString();
    }

    public static string Name(FramePass pass) => pass switch
    {
        FramePass.World => "world",
        FramePass.SceneGather => "scene gather",
        FramePass.SceneSubmit => "driver submit",
        FramePass.Raster => "wait raster",
        FramePass.Labels => "labels",
        FramePass.Interface => "interface",
        FramePass.Overlays => "overlays",
        _ => "present",
    };
}
