using System.Globalization;
using System.Text.RegularExpressions;

namespace Bladerow.Bench.Report;

/// <summary>
/// What the window's benchmark line says: the median frame time, its 95th and 99th percentiles and
/// the worst frame (0 from a build that prints none of them), the managed bytes allocated per frame
/// and the peak memory.
/// </summary>
public sealed partial record BenchFigures(double Median, double P95, double P99, double Worst, double BytesPerFrame, double PeakMegabytes)
{
    /// <summary>Reads the "bench ..." line of a run; a run that printed none is an error that names the command.</summary>
    public static BenchFigures Read(ProcessRun run, IReadOnlyList<string> arguments) => Parse(run.Output)
        ?? throw new InvalidOperationException($"bladerow {string.Join(' ', arguments)} printed no benchmark line: {run.Output.Trim()} {run.Errors.Trim()}".Trim());

    /// <summary>The figures of the first benchmark line in <paramref name="output"/>, or null when it holds none.</summary>
    public static BenchFigures? Parse(string output)
    {
        var match = Line().Match(output);
        if (!match.Success)
        {
            return null;
        }
        return new BenchFigures(Number(match, "median"), Number(match, "p95"), Number(match, "p99"), Number(match, "worst"), Number(match, "bytes"), Number(match, "peak"));
    }

    private static double Number(Match match, string group) =>
        match.Groups[group].Success ? double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture) : 0;

    [GeneratedRegex(@"^bench .*?median (?<median>[0-9.]+) ms(, p95 (?<p95>[0-9.]+) ms)?(, p99 (?<p99>[0-9.]+) ms)?(, worst (?<worst>[0-9.]+) ms)?.*; (?<bytes>[0-9.]+) bytes allocated per frame, peak memory (?<peak>[0-9.]+) MB", RegexOptions.Multiline)]
    private static partial Regex Line();
}
