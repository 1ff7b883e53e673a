using System.Globalization;
using System.Text.RegularExpressions;

namespace Bladerow.Bench.Report;

/// <summary>What the window's benchmark line says: the median frame time, the managed bytes allocated per frame and the peak memory.</summary>
public sealed partial record BenchFigures(double Median, double BytesPerFrame, double PeakMegabytes)
{
    /// <summary>Reads the "bench ..." line of a run; a run that printed none is an error that names the command.</summary>
    public static BenchFigures Read(ProcessRun run, IReadOnlyList<string> arguments)
    {
        var match = Line().Match(run.Output);
        if (!match.Success)
        {
            throw new InvalidOperationException($"bladerow {string.Join(' ', arguments)} printed no benchmark line: {run.Output.Trim()} {run.Errors.Trim()}".Trim());
        }
        return new BenchFigures(Number(match, "median"), Number(match, "bytes"), Number(match, "peak"));
    }

    private static double Number(Match match, string group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^bench .*median (?<median>[0-9.]+) ms.*; (?<bytes>[0-9.]+) bytes allocated per frame, peak memory (?<peak>[0-9.]+) MB", RegexOptions.Multiline)]
    private static partial Regex Line();
}
