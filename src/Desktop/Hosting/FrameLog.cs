using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Bladerow.Desktop.Rendering;

namespace Bladerow.Desktop.Hosting;

/// <summary>
/// A benchmark's log of every counted frame (<c>--frame-log FILE</c>), to tell what made a long frame
/// long: its time, the main thread's CPU time in it, the collections of each generation, the managed
/// bytes allocated, the methods compiled on the main thread (a first use: tiered recompiles run on a thread of their own), the meshes and pictures uploaded, the buffers that grew, and
/// how often the process's threads were taken off their core by others (involuntary switches, from
/// the system's accounting; Linux only). A frame over <see cref="LongFrameMilliseconds"/> is named by
/// its first cause in that order, or as load from outside when the game did none of those things.
/// Recording allocates nothing; the file is written when the run ends.
/// </summary>
public sealed class FrameLog
{
    /// <summary>A frame longer than this misses a refresh at the window's 70 frames a second.</summary>
    public const double LongFrameMilliseconds = 1000.0 / 70.0;

    private const int Columns = 11;

    private readonly long[] _rows;
    private readonly double[] _times;
    private readonly long[] _start = new long[Columns];
    private readonly long[] _usage = new long[18];

    public FrameLog(int frames)
    {
        Capacity = Math.Max(1, frames);
        _rows = new long[Capacity * Columns];
        _times = new double[Capacity];
    }

    public int Capacity { get; }

    public int Count { get; private set; }

    /// <summary>Takes the counters at the start of a frame.</summary>
    public void StartFrame() => Read(_start);

    /// <summary>Records the frame that took <paramref name="milliseconds"/> since its <see cref="StartFrame"/>.</summary>
    public void EndFrame(double milliseconds)
    {
        if (Count >= Capacity)
        {
            return;
        }
        var row = _rows.AsSpan(Count * Columns, Columns);
        Read(row);
        for (int i = 0; i < Columns; i++)
        {
            row[i] -= _start[i];
        }
        _times[Count++] = milliseconds;
    }

    /// <summary>Why frame <paramref name="index"/> was long ("" when it was not).</summary>
    public string Cause(int index)
    {
        if (_times[index] <= LongFrameMilliseconds)
        {
            return "";
        }
        var r = _rows.AsSpan(index * Columns, Columns);
        if (r[1] + r[2] + r[3] > 0)
        {
            return "GC";
        }
        if (r[5] > 0)
        {
            return "compile";
        }
        if (r[6] + r[7] > 0)
        {
            return "upload";
        }
        if (r[8] > 0)
        {
            return "batch growth";
        }
        if (r[4] > 4096)
        {
            return "allocation";
        }
        return r[9] > 0 || r[0] * 2 < _times[index] * 1000 ? "load from outside" : "unexplained";
    }

    /// <summary>The log as comma-separated values, one line per frame, under a line of column names.</summary>
    public string ToCsv()
    {
        var text = new StringBuilder("frame,ms,main_thread_cpu_ms,gen0,gen1,gen2,allocated_bytes,methods_compiled,mesh_uploads,texture_uploads,buffer_growths,involuntary_switches,long_because\n");
        for (int i = 0; i < Count; i++)
        {
            var r = _rows.AsSpan(i * Columns, Columns);
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{i},{_times[i]:F3},{r[0] / 1000.0:F3},{r[1]},{r[2]},{r[3]},{r[4]},{r[5]},{r[6]},{r[7]},{r[8]},{r[9]},{Cause(i)}\n"));
        }
        return text.ToString();
    }

    /// <summary>One line: how many frames were long, and why.</summary>
    public string Summary(string path)
    {
        var causes = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int longFrames = 0;
        for (int i = 0; i < Count; i++)
        {
            var cause = Cause(i);
            if (cause.Length > 0)
            {
                longFrames++;
                causes[cause] = causes.GetValueOrDefault(cause) + 1;
            }
        }
        var why = causes.Count == 0 ? "" : " (" + string.Join(", ", causes.Select(c => $"{c.Value} {c.Key}")) + ")";
        return string.Create(CultureInfo.InvariantCulture, $"frame log: {longFrames} of {Count} frames over {LongFrameMilliseconds:F1} ms{why}; written to {path}");
    }

    /// <summary>The CPU time the calling thread has used so far, in microseconds (0 where the system does not say).</summary>
    public static long ThreadCpuMicroseconds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }
        Span<long> usage = stackalloc long[18];
        return getrusage(RusageThread, ref usage[0]) == 0 ? (usage[0] + usage[2]) * 1_000_000 + usage[1] + usage[3] : 0;
    }

    private void Read(Span<long> into)
    {
        long cpu = 0;
        long switches = 0;
        if (OperatingSystem.IsLinux())
        {
            if (getrusage(RusageThread, ref _usage[0]) == 0)
            {
                cpu = (_usage[0] + _usage[2]) * 1_000_000 + _usage[1] + _usage[3];
            }
            if (getrusage(RusageSelf, ref _usage[0]) == 0)
            {
                switches = _usage[17];
            }
        }
        into[0] = cpu;
        into[1] = GC.CollectionCount(0);
        into[2] = GC.CollectionCount(1);
        into[3] = GC.CollectionCount(2);
        into[4] = GC.GetAllocatedBytesForCurrentThread();
        into[5] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        into[6] = RenderEvents.MeshUploads;
        into[7] = RenderEvents.TextureUploads;
        into[8] = RenderEvents.BufferGrowths;
        into[9] = switches;
        into[10] = 0;
    }

    private const int RusageSelf = 0;
    private const int RusageThread = 1;

    // struct rusage on 64-bit Linux: two timevals (user, system), then fourteen longs; the last is ru_nivcsw.
    [DllImport("libc", SetLastError = false)]
    private static extern int getrusage(int who, ref long usage);
}
