/*
 * Adds up the level runs of one seed into a single record and carries it to and from a JSON line.
 * Of builds the record from finished runs, ToJson writes it, and Parse turns such a line back into
 * a record. WriteCounts holds the shared middle of the line, so the property names there and in
 * Parse have to change together. The win rate is derived from the counts and never stored.
 */
using System.Text.Json;

namespace Bladerow.Simulation;

/// <summary>The totals of one seed's simulation, printed after its level lines.</summary>
public sealed record SimulationSummary(
    string Policy,
    string? Skill,
    ulong Seed,
    int Levels,
    int Won,
    int Failed,
    int TimedOut,
    int Stars,
    int EndEnemiesCut,
    double GameSeconds,
    long Frames)
{
    /// <summary>Share of the levels won, as printed (three decimals).</summary>
    public double WinRate => Levels == 0 ? 0 : Math.Round((double)Won / Levels, 3);

    /// <summary>
    /// Levels is the number of runs, not the sum of the three results: a run with some other result
    /// still counts as a level, so won, failed and timed out may add up to less.
    /// </summary>
    public static SimulationSummary Of(string policy, string? skill, ulong seed, IReadOnlyList<LevelRunResult> runs)
    {
        int won = 0, failed = 0, timedOut = 0, stars = 0, cut = 0;
        double seconds = 0;
        long frames = 0;
        foreach (var r in runs)
        {
            won += r.Result == LevelRunResult.Won ? 1 : 0;
            failed += r.Result == LevelRunResult.Failed ? 1 : 0;
            timedOut += r.Result == LevelRunResult.TimedOut ? 1 : 0;
            stars += r.Stars;
            cut += r.EndEnemiesCut;
            seconds += r.GameSeconds;
            frames += r.Frames;
        }
        return new SimulationSummary(policy, skill, seed, runs.Count, won, failed, timedOut, stars, cut, seconds, frames);
    }

    public string ToJson() => JsonLine.Of(this, static (w, s) =>
    {
        w.WriteBoolean("summary", true);
        w.WriteString("policy", s.Policy);
        // The property is left out when there is no skill, and Parse reads its absence back as
        // null.
        if (s.Skill != null)
        {
            w.WriteString("skill", s.Skill);
        }
        w.WriteNumber("seed", s.Seed);
        s.WriteCounts(w, s.WinRate);
    });

    /// <summary>The counts of a summary line, from "levels" to "frames", with <paramref name="winRate"/> among them.</summary>
    internal void WriteCounts(Utf8JsonWriter w, double winRate)
    {
        w.WriteNumber("levels", Levels);
        w.WriteNumber("won", Won);
        w.WriteNumber("failed", Failed);
        w.WriteNumber("timeouts", TimedOut);
        // Two wins in three levels are written as 0.667. Parse skips this property, because
        // WinRate is computed again from won and levels.
        w.WriteFixed("win_rate", winRate, "0.000");
        w.WriteNumber("stars", Stars);
        w.WriteNumber("end_enemies_cut", EndEnemiesCut);
        w.WriteFixed("game_seconds", GameSeconds, "0.00");
        w.WriteNumber("frames", Frames);
    }

    /// <summary>Reads a line that <see cref="ToJson"/> wrote (its game seconds as printed).</summary>
    public static SimulationSummary Parse(string line)
    {
        // Every property but skill is required: GetProperty throws KeyNotFoundException when one
        // is missing.
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        return new SimulationSummary(
            e.GetProperty("policy").GetString() ?? "",
            e.TryGetProperty("skill", out var skill) ? skill.GetString() : null,
            e.GetProperty("seed").GetUInt64(),
            e.GetProperty("levels").GetInt32(),
            e.GetProperty("won").GetInt32(),
            e.GetProperty("failed").GetInt32(),
            e.GetProperty("timeouts").GetInt32(),
            e.GetProperty("stars").GetInt32(),
            e.GetProperty("end_enemies_cut").GetInt32(),
            e.GetProperty("game_seconds").GetDouble(),
            e.GetProperty("frames").GetInt64());
    }
}
