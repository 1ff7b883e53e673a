/*
 * Adds up one seed's level results into a record and prints that record as a single JSON line,
 * closing the seed's output.
 */
using System.Globalization;

namespace Bladerow.Game.Simulation;

/// <summary>The totals of a simulation, printed after the level lines.</summary>
public sealed record SimulationSummary(string Policy, ulong Seed, int Levels, int Won, int Failed, int TimedOut, int Stars, double GameSeconds, long Frames)
{
    public static SimulationSummary Of(string policy, ulong seed, IReadOnlyList<LevelRunResult> runs)
    {
        int won = 0, failed = 0, timedOut = 0, stars = 0;
        double seconds = 0;
        long frames = 0;
        foreach (var r in runs)
        {
            // A result that matches none of the three constants still counts in Levels, through
            // runs.Count, but in no outcome total.
            won += r.Result == LevelRunResult.Won ? 1 : 0;
            failed += r.Result == LevelRunResult.Failed ? 1 : 0;
            timedOut += r.Result == LevelRunResult.TimedOut ? 1 : 0;
            stars += r.Stars;
            seconds += r.GameSeconds;
            frames += r.Frames;
        }
        return new SimulationSummary(policy, seed, runs.Count, won, failed, timedOut, stars, seconds, frames);
    }

    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        // The invariant culture keeps the decimal point a dot on every machine. "policy" follows
        // "summary" here, so the line never opens with SeedsSummary.Prefix, which has "seeds"
        // there.
        return string.Create(c,
            $"{{\"summary\":true,\"policy\":\"{Policy}\",\"seed\":{Seed},\"levels\":{Levels},\"won\":{Won},\"failed\":{Failed},\"timeouts\":{TimedOut},\"stars\":{Stars},\"game_seconds\":{GameSeconds.ToString("0.00", c)},\"frames\":{Frames}}}");
    }
}
