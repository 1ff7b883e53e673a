using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Model;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Measures every level of a content folder for people. The survival windows are scanned in the
/// model, frame by frame, and confirmed in the game at their ends: the shift just inside each end
/// must win and the shift just outside must lose (an end the scan stopped at a neighbouring edge or
/// at its one-second limit has nothing outside to check). Where the game disagrees, that edge is
/// scanned again in the game itself, and its window is the game's. The human-like players, the
/// playthroughs and their replay with the window's frame time are played in the game only.
/// </summary>
public static class Measurement
{
    public const int Seeds = 40;

    /// <summary>Scans the given edges in the game, eight shifts a direction a round, until each direction loses or meets its limit.</summary>
    private static List<(int Level, int Edge, EdgeWindow Window)> ScanInGame(ContentFolder content, FingerProbe[] probes, HashSet<(int, int)> edges, int workers)
    {
        const int Batch = 8;
        var ends = new Dictionary<(int, int, int), (int Reached, bool Capped, bool Done)>();
        foreach (var (i, e) in edges)
        {
            ends[(i, e, -1)] = (0, false, false);
            ends[(i, e, +1)] = (0, false, false);
        }
        while (ends.Values.Any(v => !v.Done))
        {
            var asked = new List<((int, int, int) Key, int Shift)>();
            var fingers = new List<FingerLevel>();
            foreach (var (key, v) in ends.Where(kv => !kv.Value.Done).ToList())
            {
                var (i, e, dir) = key;
                for (int k = v.Reached + 1; k <= Math.Min(EdgeWindows.Limit, v.Reached + Batch); k++)
                {
                    var presses = probes[i].Shifted(e, dir * k);
                    if (presses == null)
                    {
                        break;
                    }
                    asked.Add((key, k));
                    fingers.Add(new FingerLevel(content.Levels[i].Level, content.Levels[i].Finger.Start, presses));
                }
                if (!asked.Any(a => a.Key == key))
                {
                    ends[key] = (v.Reached, true, true);
                }
            }
            var results = GameRuns.Replay(content.Root, fingers, workers);
            foreach (var group in asked.Select((a, n) => (a.Key, a.Shift, Won: results[n].Result == LevelRunResult.Won)).GroupBy(a => a.Key))
            {
                var v = ends[group.Key];
                foreach (var a in group.OrderBy(a => a.Shift))
                {
                    if (!a.Won)
                    {
                        v = (v.Reached, false, true);
                        break;
                    }
                    v = (a.Shift, a.Shift >= EdgeWindows.Limit, a.Shift >= EdgeWindows.Limit);
                }
                ends[group.Key] = v;
            }
        }
        var list = new List<(int, int, EdgeWindow)>();
        foreach (var (i, e) in edges)
        {
            var lo = ends[(i, e, -1)];
            var hi = ends[(i, e, +1)];
            list.Add((i, e, new EdgeWindow(e, -lo.Reached, hi.Reached, lo.Capped, hi.Capped)));
        }
        return list;
    }

    public static IReadOnlyList<LevelFigures> Run(ContentFolder content, int seeds = Seeds, int? jobs = null, TextWriter? progress = null)
    {
        int workers = jobs ?? GameRuns.DefaultJobs;
        var levels = content.Levels;
        int first = levels[0].Level;
        int last = levels[^1].Level;

        progress?.WriteLine("model: windows, streaks and human-like players of every level ...");
        var probes = new FingerProbe[levels.Count];
        var windows = new List<EdgeWindow>[levels.Count];
        var streaks = new List<(int, int, int)>[levels.Count];
        var modelSkilled = new double[levels.Count];
        var modelCasual = new double[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            var l = levels[i];
            var probe = new FingerProbe(l.Course, l.Finger.Presses, l.StartWeaponLv);
            probes[i] = probe;
            windows[i] = EdgeWindows.All(probe, EdgeWindows.Wins);
            streaks[i] = EdgeWindows.Streaks(probe);
            modelSkilled[i] = HumanModel.PlaySeeds(probe, l.Level, HumanSkill.Skilled, seeds).Count(o => o.Won) / (double)seeds;
            modelCasual[i] = HumanModel.PlaySeeds(probe, l.Level, HumanSkill.Casual, seeds).Count(o => o.Won) / (double)seeds;
        });

        progress?.WriteLine("game: the playthroughs at 50 and at 70 frames a second ...");
        var scripted = GameRuns.Scripted(content.Root, first, last, 50);
        var window70 = GameRuns.Scripted(content.Root, first, last, 70);

        progress?.WriteLine($"game: the window ends of every edge ...");
        var checks = new List<(int Level, int Edge, bool MustWin)>();
        var fingers = new List<FingerLevel>();
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (var w in windows[i])
            {
                void Add(int frames, bool mustWin)
                {
                    var presses = probes[i].Shifted(w.Edge, frames);
                    if (presses != null)
                    {
                        checks.Add((i, w.Edge, mustWin));
                        fingers.Add(new FingerLevel(levels[i].Level, levels[i].Finger.Start, presses));
                    }
                }
                Add(w.Lo, true);
                Add(w.Hi, true);
                if (!w.LoCapped)
                {
                    Add(w.Lo - 1, false);
                }
                if (!w.HiCapped)
                {
                    Add(w.Hi + 1, false);
                }
            }
        }
        var replayed = GameRuns.Replay(content.Root, fingers, workers);
        var unconfirmed = new HashSet<(int, int)>();
        for (int k = 0; k < checks.Count; k++)
        {
            bool won = replayed[k].Result == LevelRunResult.Won;
            if (won != checks[k].MustWin)
            {
                unconfirmed.Add((checks[k].Level, checks[k].Edge));
            }
        }
        if (unconfirmed.Count > 0)
        {
            progress?.WriteLine($"game: scanning the {unconfirmed.Count} edge(s) whose ends the game does not confirm ...");
            foreach (var (i, edge, window) in ScanInGame(content, probes, unconfirmed, workers))
            {
                windows[i][windows[i].FindIndex(w => w.Edge == edge)] = window;
            }
            unconfirmed.Clear();
        }

        progress?.WriteLine($"game: {seeds} seeds of the skilled and of the casual player ...");
        var skilled = GameRuns.Human(content.Root, "skilled", seeds, first, last, workers);
        var casual = GameRuns.Human(content.Root, "casual", seeds, first, last, workers);

        var figures = new List<LevelFigures>(levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            figures.Add(new LevelFigures(
                l.Level,
                l.Course.Length / (RowRules.RunPerStep / RowRules.StepSeconds),
                l.Finger.Presses.Count,
                windows[i],
                windows[i].Where(w => unconfirmed.Contains((i, w.Edge))).Select(w => w.Edge).ToList(),
                streaks[i],
                scripted[i],
                window70[i],
                probes[i].Outcome,
                skilled.Select(s => s[i]).ToList(),
                casual.Select(s => s[i]).ToList(),
                modelSkilled[i],
                modelCasual[i]));
        }
        return figures;
    }
}
