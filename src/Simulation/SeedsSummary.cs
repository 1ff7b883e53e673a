using System.Globalization;

namespace Bladerow.Simulation;

/// <summary>
/// The last line of a simulation of several seeds: the totals of the seeds' summary lines. It is
/// made from those lines as printed, so it reads the same however the seeds were shared out.
/// </summary>
public static class SeedsSummary
{
    /// <summary>The line's opening, by which a batch tells it from a seed's own summary.</summary>
    public const string Prefix = "{\"summary\":true,\"seeds\":";

    public static string Of(SimulationRequest request, IReadOnlyList<string> seedSummaryLines)
    {
        int levels = 0, won = 0, failed = 0, timedOut = 0, stars = 0, cut = 0;
        double seconds = 0;
        long frames = 0;
        string? skill = null;
        string policy = request.Policy;
        foreach (var line in seedSummaryLines)
        {
            var s = SimulationSummary.Parse(line);
            policy = s.Policy;
            skill = s.Skill;
            levels += s.Levels;
            won += s.Won;
            failed += s.Failed;
            timedOut += s.TimedOut;
            stars += s.Stars;
            cut += s.EndEnemiesCut;
            seconds += s.GameSeconds;
            frames += s.Frames;
        }
        double rate = levels == 0 ? 0 : (double)won / levels;
        var totals = new SimulationSummary(policy, skill, 0, levels, won, failed, timedOut, stars, cut, seconds, frames);
        string seeds = request.FirstSeed.ToString(CultureInfo.InvariantCulture) + "-" + request.LastSeed.ToString(CultureInfo.InvariantCulture);
        return JsonLine.Of((Seeds: seeds, Totals: totals, Rate: rate), static (w, x) =>
        {
            var t = x.Totals;
            w.WriteBoolean("summary", true);
            w.WriteString("seeds", x.Seeds);
            w.WriteString("policy", t.Policy);
            if (t.Skill != null)
            {
                w.WriteString("skill", t.Skill);
            }
            t.WriteCounts(w, x.Rate);
        });
    }
}
