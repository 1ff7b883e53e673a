using System.Globalization;
using System.Text;
using Bladerow.Game.Play;
using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Output;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Replays every level's playthrough script in the real game, booted headless on the given content
/// folder, and plays the two lazy fingers (always holding, never holding) alongside for comparison.
/// Each finger plays rows 1 to 77 in order on one fresh game, as a new player would.
/// </summary>
public static class Playtest
{
    public const ulong Seed = 1;

    public static IReadOnlyList<PlaytestLevel> Run(string contentRoot, string scriptsDir, int first = 1, int last = DesignTable.Levels)
    {
        var scripts = new List<FingerScript>();
        for (int lv = first; lv <= last; lv++)
        {
            var path = Path.Combine(scriptsDir, Playthroughs.FileName(lv));
            var script = FingerScript.Load(path);
            if (script.Level != lv)
            {
                throw new FormatException($"Finger script '{path}' is for level {script.Level}.");
            }
            scripts.Add(script);
        }

        void Prepare(Bladerow.Engine.Core.World world) => world.Resources.ContentRoot = contentRoot;

        var scripted = new List<LevelRunResult>();
        var pairs = new List<int>();
        var runner = SimulationRunner.Boot("release", Seed, prepare: Prepare);
        foreach (var script in scripts)
        {
            pairs.Add(LevelsInfoMgr.Instance.GetLevelInfo(script.Level)?.maxUp ?? 0);
            scripted.Add(runner.PlayLevel(script.Level, new ScriptedFinger(script)));
        }
        var holdRuns = Lazy("hold", first, last, Prepare);
        var releaseRuns = Lazy("release", first, last, Prepare);

        var levels = new List<PlaytestLevel>(scripts.Count);
        for (int i = 0; i < scripts.Count; i++)
        {
            levels.Add(new PlaytestLevel(first + i, pairs[i], scripted[i], holdRuns[i], releaseRuns[i]));
        }
        return levels;
    }

    /// <summary>A Markdown page: one line per level, then the totals of each band of the design.</summary>
    public static string Report(IReadOnlyList<PlaytestLevel> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("| lv | script | hearts lost | swords | stars | s | always holds | never holds |\n");
        sb.Append("|---:|---|---:|---:|---:|---:|---|---|\n");
        foreach (var l in levels)
        {
            var s = l.Scripted;
            sb.Append(inv, $"| {l.Level} | {s.Result}{(l.AsDesigned ? "" : " (!)")} | {s.HeartsLost} | {s.LevelUps}/{l.Pairs} | {s.Stars} | {s.GameSeconds:0} | ");
            sb.Append(Lazy(l.Hold)).Append(" | ").Append(Lazy(l.Release)).Append(" |\n");
        }
        sb.Append("\n| band | levels | script wins as designed | script stars | always holds: wins, stars | never holds: wins, stars |\n");
        sb.Append("|---|---:|---:|---:|---:|---:|\n");
        foreach (var band in DesignTable.Bands)
        {
            var inBand = levels.Where(l => l.Level >= band.FirstLevel && l.Level <= band.LastLevel).ToList();
            if (inBand.Count == 0)
            {
                continue;
            }
            int Wins(Func<PlaytestLevel, LevelRunResult> of) => inBand.Count(l => of(l).Result == LevelRunResult.Won);
            int Stars(Func<PlaytestLevel, LevelRunResult> of) => inBand.Sum(l => of(l).Stars);
            sb.Append(inv, $"| {band.FirstLevel}-{band.LastLevel} {band.Name} | {inBand.Count} | {inBand.Count(l => l.AsDesigned)} | {Stars(l => l.Scripted)}/{3 * inBand.Count} | ");
            sb.Append(inv, $"{Wins(l => l.Hold)}, {Stars(l => l.Hold)} | {Wins(l => l.Release)}, {Stars(l => l.Release)} |\n");
        }
        return sb.ToString();
    }

    private static List<LevelRunResult> Lazy(string policy, int first, int last, Action<Bladerow.Engine.Core.World> prepare)
    {
        var runs = new List<LevelRunResult>();
        SimulationRunner.Boot(policy, Seed, prepare: prepare).Run(first, last, Seed, runs.Add);
        return runs;
    }

    private static string Lazy(LevelRunResult r) =>
        r.Result == LevelRunResult.Won
            ? string.Create(CultureInfo.InvariantCulture, $"won, {r.LevelUps} up, {r.Stars} stars")
            : string.Create(CultureInfo.InvariantCulture, $"{r.Result} at {r.Distance:0}");
}
