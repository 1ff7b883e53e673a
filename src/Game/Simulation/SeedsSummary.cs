using System.Globalization;
using System.Text;

namespace Bladerow.Game.Simulation;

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
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(240);
        sb.Append(Prefix).Append(c, $"\"{request.FirstSeed}-{request.LastSeed}\",\"policy\":\"{policy}\",");
        if (skill != null)
        {
            sb.Append(c, $"\"skill\":\"{skill}\",");
        }
        double rate = levels == 0 ? 0 : (double)won / levels;
        sb.Append(c, $"\"levels\":{levels},\"won\":{won},\"failed\":{failed},\"timeouts\":{timedOut},\"win_rate\":{rate.ToString("0.000", c)},");
        sb.Append(c, $"\"stars\":{stars},\"end_enemies_cut\":{cut},\"game_seconds\":{seconds.ToString("0.00", c)},\"frames\":{frames}}}");
        return sb.ToString();
    }
}
