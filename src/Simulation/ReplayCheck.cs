using System.Globalization;
using System.Text.Json;
using Bladerow.Engine.Core;

namespace Bladerow.Simulation;

/// <summary>
/// Replays every level of a finger script headless, on a fresh game of the script's seed kept in
/// memory, and compares each level's line with the result the file holds: a recorded run with its
/// frame times, presses and starting state, a designer's or a simulation's script as the simulation
/// plays it. The feedback layer stays out: it changes no result.
/// </summary>
public static class ReplayCheck
{
    /// <summary>What a check came to: the lines replayed, one line per level that did not give its recorded result, and the summary.</summary>
    public sealed record Outcome(IReadOnlyList<LevelRunResult> Lines, IReadOnlyList<string> Divergences, SimulationSummary Summary, int Contained, bool Stopped);

    /// <summary>
    /// Replays <paramref name="script"/>, writing each level's line to <paramref name="output"/> as it comes and the
    /// summary last; <paramref name="prepare"/> runs on the fresh world before any scene loads. Once <paramref name="stop"/>
    /// is cancelled no further level starts and no summary is written.
    /// </summary>
    public static Outcome Run(FingerScript script, TextWriter output, Action<World>? prepare = null, CancellationToken stop = default)
    {
        var runner = SimulationRunner.Boot("release", script.Seed, prepare: prepare, frameSeconds: script.FrameSeconds);
        var lines = new List<LevelRunResult>();
        var divergences = new List<string>();
        for (int i = 0; i < script.Levels.Count && !stop.IsCancellationRequested; i++)
        {
            var level = script.Levels[i];
            var line = runner.Replay(level, script.Clock);
            lines.Add(line);
            output.WriteLine(line.ToJson());
            if (Divergence(level, line, i + 1) is { } divergence)
            {
                divergences.Add(divergence);
            }
        }
        var errors = runner.Game.World.Errors;
        errors.ReportRepeats();
        var summary = SimulationSummary.Of("replay", null, script.Seed, lines);
        bool stopped = stop.IsCancellationRequested && lines.Count < script.Levels.Count;
        if (!stopped)
        {
            output.WriteLine(summary.ToJson());
        }
        output.Flush();
        return new Outcome(lines, divergences, summary, errors.Count, stopped);
    }

    /// <summary>
    /// Why <paramref name="line"/> is not the result <paramref name="level"/> recorded, in one line naming every field that
    /// differs (entry <paramref name="entry"/> of the file, counted from 1); null when they are the same.
    /// </summary>
    public static string? Divergence(FingerLevel level, LevelRunResult line, int entry)
    {
        string where = string.Create(CultureInfo.InvariantCulture, $"level {level.Level} (entry {entry})");
        if (level.Result == null)
        {
            return $"{where}: the file holds no result to compare with.";
        }
        string recorded = level.Result.ToJson();
        string replayed = line.ToJson();
        if (recorded == replayed)
        {
            return null;
        }
        using var a = JsonDocument.Parse(recorded);
        using var b = JsonDocument.Parse(replayed);
        var fields = new List<string>();
        foreach (var field in a.RootElement.EnumerateObject())
        {
            string mine = b.RootElement.TryGetProperty(field.Name, out var value) ? value.GetRawText() : "nothing";
            if (mine != field.Value.GetRawText())
            {
                fields.Add($"{field.Name} is {mine}, recorded {field.Value.GetRawText()}");
            }
        }
        return $"{where} diverges: {string.Join("; ", fields)}.";
    }
}
