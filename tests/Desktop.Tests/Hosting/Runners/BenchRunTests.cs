/*
 * Checks the bench runner from two sides: in process, with a frame log written to a temporary CSV
 * file, and as a child process whose output must match the wording of the reference report. The
 * first test counts lines and columns; the second reads the drawn amounts and holds them to loose
 * lower bounds.
 */
using System.Text.RegularExpressions;
using Bladerow.Desktop.Hosting;
using Bladerow.Desktop.Hosting.Runners;
using Bladerow.Desktop.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bladerow.Desktop.Tests.Hosting.Runners;

public class BenchRunTests
{
    [DisplayFact]
    public void ABenchWithAFrameLog_WritesOneLineForEveryCountedFrame()
    {
        var file = Path.Combine(Path.GetTempPath(), "bladerow-tests", Guid.NewGuid().ToString("N"), "frames.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var window = TestWindow.Open(() => new GameWindow(TestWindow.Quiet, new(320, 480), NullLoggerFactory.Instance));

        var bench = new BenchRunner(window, RunMode.Bench(12, empty: true) with { FrameLogPath = file, Breakdown = true });
        bench.Run(_ => { });

        var lines = File.ReadAllLines(file);
        Assert.StartsWith("frame,ms,main_thread_cpu_ms,gen0,", lines[0], StringComparison.Ordinal);
        // 12 counted frames and the header make 13 lines. The 13 in the next check is the number
        // of columns, equal only by chance.
        Assert.Equal(13, lines.Length);
        Assert.All(lines.Skip(1), line => Assert.Equal(13, line.Split(',').Length));
        Assert.Equal(12, bench.Breakdown!.Totals.Count);
    }

    [DisplayFact]
    public void TheReferenceOfTheEndBattle_DrawsTheContentItCountedThere()
    {
        var (exit, stdout, stderr) = ChildProcess.RunBladerow(["--bench-case", "end", "--bench-frames", "20", "--reference"], timeout: TimeSpan.FromMinutes(3));

        Assert.True(exit == 0, $"exit {exit}: {stdout} {stderr}");
        // The groups follow the text: 1 solid and 2 blended triangles, 3 glyph quads and 4
        // triangles of interface, 5 labels, 6 their glyph quads.
        var line = Regex.Match(stdout, @"bench reference end: 20 frames .*drawn: (\d+) solid and (\d+) blended triangles, (\d+) glyph quads and (\d+) triangles of interface, (\d+) labels \((\d+) glyph quads\), the average of 20 frames of the case");
        Assert.True(line.Success, stdout);
        // Called only after the match succeeded, since a failed one has empty groups, which
        // int.Parse rejects.
        int Count(int group) => int.Parse(line.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The battle shows its enemies, their debris and labels, and the HUD's power and texts.
        Assert.True(Count(1) > 500 && Count(2) > 0 && Count(3) > 10 && Count(4) > 50 && Count(5) > 0 && Count(6) > Count(5), line.Value);
    }
}
