using System.Text;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output.Pictures;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// A full regeneration: every level generated and judged (<see cref="ContentSet.Build"/>), the winning
/// fingers written as playthroughs into a content folder of the tool's own, the whole measured in the
/// real game (<see cref="Measurement"/>), the model checked against the game on every level, the
/// targets checked, and the files to write made from it all.
/// </summary>
public sealed class Regeneration
{
    private Regeneration(ContentSet? set, IReadOnlyList<LevelFigures> figures, IReadOnlyList<ContentLevel> levels, List<string> problems, List<TargetMiss> misses)
    {
        Set = set;
        Figures = figures;
        Levels = levels;
        Problems = problems;
        Misses = misses;
    }

    /// <summary>The generated content; null when the committed content was only measured again.</summary>
    public ContentSet? Set { get; }

    public IReadOnlyList<LevelFigures> Figures { get; }

    public IReadOnlyList<ContentLevel> Levels { get; }

    /// <summary>What keeps the content from being written: a level without a winning finger, or one where the model and the game part.</summary>
    public List<string> Problems { get; }

    public List<TargetMiss> Misses { get; }

    /// <summary>The folders whose files this run writes all of: files in them that it does not write are stale.</summary>
    public IEnumerable<string> OwnedFolders(string root)
    {
        if (Set != null)
        {
            yield return Path.Combine(root, "resources", "Data", "Levels");
        }
        yield return Path.Combine(root, "resources", PlaythroughFiles.Folder);
        yield return Path.Combine(root, ReportWriter.Folder, ReportWriter.MapsFolder);
    }

    /// <summary>Rounds of measuring the chosen reshuffles in the game and choosing again with what it gave.</summary>
    public const int Rounds = 3;

    /// <summary>
    /// Generates and judges every level, then measures the choice in the game and chooses again, the
    /// reshuffles already played standing with the game's figures instead of the model's, until the choice
    /// holds or <see cref="Rounds"/> rounds have been played; the last choice is the one measured. Given
    /// <paramref name="only"/>, just those levels are searched again and the others keep the reshuffles of
    /// <paramref name="kept"/>; the whole is measured all the same.
    /// </summary>
    public static Regeneration Run(string resources, int jobs, TextWriter? progress = null, IReadOnlySet<int>? only = null, string? kept = null)
    {
        var set = only != null && kept != null ? ContentSet.Build(jobs, progress, kept: kept, search: only) : ContentSet.Build(jobs, progress);
        for (int round = 1; ; round++)
        {
            var (measured, staged) = Measure(set, resources, jobs, progress);
            if (staged == null || round == Rounds)
            {
                return measured;
            }
            for (int i = 0; i < staged.Count; i++)
            {
                set.Chosen![i].Game = staged[i];
                set.Chosen![i].Parted = Parting(set.Chosen![i].Probe!.Outcome, staged[i].Scripted);
            }
            var again = set.Rechoose()!;
            var changed = Enumerable.Range(0, set.Levels.Count).Where(i => !ReferenceEquals(again.Chosen![i], set.Chosen![i])).Select(i => i + 1).ToList();
            if (changed.Count == 0)
            {
                return measured;
            }
            progress?.WriteLine($"round {round}: the game's figures change the choice on level(s) {string.Join(", ", changed)}; measuring again ...");
            set = again;
        }
    }

    private static (Regeneration Result, IReadOnlyList<LevelFigures>? Figures) Measure(ContentSet set, string resources, int jobs, TextWriter? progress)
    {
        var problems = new List<string>();
        var record = ContentSet.RecordBefore(set.Infos);
        var drafts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < set.Levels.Count; i++)
        {
            var chosen = set.Chosen![i];
            if (chosen.Probe == null)
            {
                problems.Add($"level {i + 1}: no reshuffle has a winning finger ({chosen.Problem})");
                continue;
            }
            drafts[PlaythroughFiles.FileName(i + 1)] = PlaythroughFiles.Text(PlaythroughFiles.Level(i + 1, record[i], chosen.Probe.Presses));
        }
        if (problems.Count > 0)
        {
            return (new Regeneration(set, [], [], problems, []), null);
        }
        using var staging = Staging.Create(resources, set.Files, drafts);
        var content = ContentFolder.Read(staging.Root);
        progress?.WriteLine("measuring the content in the game ...");
        var figures = Measurement.Run(content, jobs: jobs, progress: progress);
        for (int i = 0; i < figures.Count; i++)
        {
            if (Parting(set.Chosen![i].Probe!.Outcome, figures[i].Scripted) is string parted)
            {
                problems.Add($"level {i + 1}: {parted}");
            }
        }
        return (new Regeneration(set, figures, content.Levels, problems, TargetCheck.Misses(figures)), figures);
    }

    /// <summary>How the game's run of a finger differs from the model's; null when they agree.</summary>
    private static string? Parting(Model.RunOutcome model, Bladerow.Simulation.LevelRunResult game) =>
        (long)model.EndPower != game.EndPower || game.Result != Bladerow.Simulation.LevelRunResult.Won || game.LevelUps != model.Upgrades
            ? $"the model says won with {model.Upgrades} level-ups and end power {(long)model.EndPower}, the game {game.Result} with {game.LevelUps} and {game.EndPower}"
            : null;

    /// <summary>
    /// Measures the committed content again, without generating anything: the playthroughs' results, the
    /// report, its chart and the maps are written from what the game gives now.
    /// </summary>
    public static Regeneration Remeasure(string resources, int jobs, TextWriter? progress = null)
    {
        var content = ContentFolder.Read(resources);
        var figures = Measurement.Run(content, jobs: jobs, progress: progress);
        var problems = new List<string>();
        for (int i = 0; i < figures.Count; i++)
        {
            if (Parting(figures[i].Model, figures[i].Scripted) is string parted)
            {
                problems.Add($"level {i + 1}: {parted}");
            }
        }
        return new Regeneration(null, figures, content.Levels, problems, TargetCheck.Misses(figures));
    }

    /// <summary>Every file the regeneration writes, by full path.</summary>
    public SortedDictionary<string, byte[]> Files(string root)
    {
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (Set != null)
        {
            foreach (var (relative, text) in Set.Files)
            {
                files[Path.Combine(root, "resources", "Data", relative)] = utf8.GetBytes(text);
            }
            files[Path.Combine(root, "tools", "LevelDesigner", ContentSet.ReshufflesFile)] = utf8.GetBytes(Set.ReshufflesJson);
        }
        for (int i = 0; i < Levels.Count; i++)
        {
            var finger = Levels[i].Finger with { Result = Figures[i].Scripted };
            files[Path.Combine(root, "resources", PlaythroughFiles.Folder, PlaythroughFiles.FileName(i + 1))] = utf8.GetBytes(PlaythroughFiles.Text(finger));
        }
        string docs = Path.Combine(root, ReportWriter.Folder);
        files[Path.Combine(docs, ReportWriter.FileName)] = utf8.GetBytes(ReportWriter.Write(Figures, Misses));
        files[Path.Combine(docs, ReportWriter.ChartFile)] = PngWriter.Encode(Chart.Draw(Figures, Figures.Select(f => LevelTargets.For(f.Level)).ToList()));
        foreach (var level in Levels)
        {
            var plan = DesignTable.Level(level.Level);
            string title = $"LEVEL {level.Level}: {plan.Band.Name}";
            files[Path.Combine(docs, ReportWriter.MapsFolder, LevelMap.FileName(level.Level))] = PngWriter.Encode(LevelMap.Draw(level, title));
        }
        return files;
    }
}
