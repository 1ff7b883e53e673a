/*
 * Turns the report command's arguments into an immutable set of settings. TryParse starts from
 * SpeedReport's defaults and replaces the record with a changed copy for each option, so a
 * repeated option's last value wins. It stops at the first bad argument, and SpeedReport.Run then
 * prints the error and Usage and returns 1.
 */
using System.Globalization;

namespace Bladerow.Bench.Report;

/// <summary>The report's options: how many pairs, how many frames, which window and which executable.</summary>
public sealed record ReportOptions(int Pairs, int Frames, int DemoFrames, string Window, string? Bladerow)
{
    public const string Usage = "usage: report [--pairs N] [--frames N] [--demo-frames N] [--window WxH] [--lp-threads N] [--cases-only] [--bladerow PATH]";

    /// <summary>Only the two bench cases (with their reference and the bare window): no demo, simulation or launch rows.</summary>
    public bool CasesOnly { get; init; }

    /// <summary>LP_NUM_THREADS for the window runs (the software rasterizer's threads); null leaves this process's.</summary>
    public int? RasterThreads { get; init; }

    /// <summary>
    /// On false, error is filled and options holds only what was read before the bad argument; on
    /// true, error is empty.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out ReportOptions options, out string error)
    {
        options = new ReportOptions(SpeedReport.DefaultPairs, SpeedReport.DefaultFrames, SpeedReport.DefaultDemoFrames, "540x960", null);
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Tested before the value check because this flag takes no value and may stand last.
            if (name == "--cases-only")
            {
                options = options with { CasesOnly = true };
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value.";
                return false;
            }
            // Steps onto the value, so the loop's own increment lands on the next name: "--pairs 3
            // --frames 100" reads names at 0 and 2.
            string value = args[++i];
            switch (name)
            {
                case "--pairs" when Whole(value, 1, out int pairs):
                    options = options with { Pairs = pairs };
                    break;
                case "--frames" when Whole(value, 10, out int frames):
                    options = options with { Frames = frames };
                    break;
                case "--demo-frames" when Whole(value, 10, out int demo):
                    options = options with { DemoFrames = demo };
                    break;
                case "--lp-threads" when Whole(value, 0, out int threads):
                    options = options with { RasterThreads = threads };
                    break;
                case "--window":
                    // Accepts any text; SpeedReport.Run splits it at 'x' and opens a default
                    // display unless that gives two integers.
                    options = options with { Window = value };
                    break;
                case "--bladerow" when File.Exists(value):
                    options = options with { Bladerow = Path.GetFullPath(value) };
                    break;
                // Reached only when a guard above failed, so it must stay below them: "--pairs 0"
                // ends here with "at least 1".
                case "--pairs" or "--frames" or "--demo-frames" or "--lp-threads":
                    error = $"{name} is '{value}': it needs a whole number (at least {(name == "--pairs" ? 1 : name == "--lp-threads" ? 0 : 10)}).";
                    return false;
                case "--bladerow":
                    error = $"--bladerow is '{value}': no such file.";
                    return false;
                default:
                    error = $"'{name}' is not an option of the report.";
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None allows digits only, so "-5", "+5" and " 5" fail, as does a number too
    /// large for int.
    /// </summary>
    private static bool Whole(string text, int min, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;
}
