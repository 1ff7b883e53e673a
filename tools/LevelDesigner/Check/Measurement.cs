using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Measures every level of a content folder for people. The survival windows are scanned in the
/// model, frame by frame, and confirmed in the game at their ends: the shift at each end must win
/// there too. Where it does not, that side is scanned again in the game itself, outward from the
/// edge's place, and its end is the game's. A window is thus a range every end of which the game
/// has played and won (the game may allow a little more where the model stops short). The
/// human-like players (skilled, casual, jittered, biased), the playthroughs and their replay with
/// the window's frame time, and on the first rows the players who do not read the road, are played
/// in the game only. The biased players draw nothing and the game's random source does not move a
/// scripted run, so one seed of each is every seed.
/// </summary>
public static class Measurement
{
    public const int Seeds = 40;

    /// <summary>Seeds of the pulsing finger on the first rows.</summary>
    public const int PulseSeeds = 3;

    /// <summary>
    /// Scans the given sides of edges in the game, outward from the edge's place until a shift loses or
    /// the side's end in the model is reached: the game's end of that side. Every shift up to a whole
    /// window's side is played in one round, so the scan costs one wave of workers.
    /// </summary>
    private static Dictionary<(int Level, int Edge, int Dir), int> ScanInGame(ContentFolder content, FingerProbe[] probes, Dictionary<(int Level, int Edge, int Dir), int> sides, int workers)
    {
        const int Batch = EdgeWindows.Limit;
        var ends = sides.ToDictionary(kv => kv.Key, _ => (Reached: 0, Done: false));
        while (ends.Values.Any(v => !v.Done))
        {
            var asked = new List<((int, int, int) Key, int Shift)>();
            var fingers = new List<FingerLevel>();
            foreach (var (key, v) in ends.Where(kv => !kv.Value.Done).ToList())
            {
                var (i, e, dir) = key;
                int cap = sides[key];
                for (int k = v.Reached + 1; k <= Math.Min(cap, v.Reached + Batch); k++)
                {
                    asked.Add((key, k));
                    fingers.Add(new FingerLevel(content.Levels[i].Level, content.Levels[i].Finger.Start, probes[i].Shifted(e, dir * k)!));
                }
                if (!asked.Any(a => a.Key == key))
                {
                    ends[key] = (v.Reached, true);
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
                        v = (v.Reached, true);
                        break;
                    }
                    v = (a.Shift, a.Shift >= sides[group.Key]);
                }
                ends[group.Key] = v;
            }
        }
        return ends.ToDictionary(kv => kv.Key, kv => kv.Value.Reached);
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
        var (scripted, window70) = GameRuns.Scripted(content.Root, first, last, workers);

        progress?.WriteLine("game: the window ends of every edge ...");
        var checks = new List<(int Level, int Edge, int Dir, int Shift)>();
        var fingers = new List<FingerLevel>();
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (var w in windows[i])
            {
                foreach (var (dir, shift) in new[] { (-1, -w.Lo), (+1, w.Hi) })
                {
                    if (shift > 0)
                    {
                        checks.Add((i, w.Edge, dir, shift));
                        fingers.Add(new FingerLevel(levels[i].Level, levels[i].Finger.Start, probes[i].Shifted(w.Edge, dir * shift)!));
                    }
                }
            }
        }
        var replayed = GameRuns.Replay(content.Root, fingers, workers);
        var lost = new Dictionary<(int Level, int Edge, int Dir), int>();
        for (int k = 0; k < checks.Count; k++)
        {
            if (replayed[k].Result != LevelRunResult.Won)
            {
                lost[(checks[k].Level, checks[k].Edge, checks[k].Dir)] = checks[k].Shift;
            }
        }
        var unconfirmed = new HashSet<(int, int)>();
        if (lost.Count > 0)
        {
            progress?.WriteLine($"game: scanning the {lost.Count} window end(s) the game does not confirm ...");
            foreach (var ((i, edge, dir), reached) in ScanInGame(content, probes, lost, workers))
            {
                int at = windows[i].FindIndex(w => w.Edge == edge);
                var w = windows[i][at];
                windows[i][at] = dir < 0 ? w with { Lo = -reached, LoCapped = false } : w with { Hi = reached, HiCapped = false };
            }
        }

        progress?.WriteLine($"game: {seeds} seeds of the skilled and of the casual player ...");
        var skilled = GameRuns.Human(content.Root, "skilled", seeds, first, last, workers);
        var casual = GameRuns.Human(content.Root, "casual", seeds, first, last, workers);

        progress?.WriteLine($"game: {seeds} seeds of the jittered player, the two biased players ...");
        string offBy = TableTargets.Shift.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        var jitter = GameRuns.Human(content.Root, ["--jitter", offBy], seeds, first, last, workers);
        var pressLate = GameRuns.Human(content.Root, ["--press-late", offBy], 1, first, last, workers)[0];
        var releaseLate = GameRuns.Human(content.Root, ["--release-late", offBy], 1, first, last, workers)[0];

        int firstRows = Math.Min(last, LevelTargets.FirstRows);
        LevelRunResult[][] hold = [], hold70 = [], pulse = [];
        var rhythms = new LevelRunResult[0];
        if (first <= firstRows)
        {
            progress?.WriteLine("game: the hold, the pulsing finger and the tap rhythms on the first rows ...");
            hold = GameRuns.Policy(content.Root, ["--policy", "hold"], seeds, first, firstRows, 50, workers);
            hold70 = GameRuns.Policy(content.Root, ["--policy", "hold"], seeds, first, firstRows, 70, workers);
            pulse = GameRuns.Policy(content.Root, ["--policy", "pulse"], PulseSeeds, first, firstRows, 50, workers);
            var tapped = new List<FingerLevel>();
            for (int i = 0; i + first <= firstRows; i++)
            {
                foreach (var r in FixedPlayers.Rhythms)
                {
                    tapped.Add(new FingerLevel(levels[i].Level, levels[i].Finger.Start, FixedPlayers.RhythmFrames(r)));
                }
            }
            rhythms = GameRuns.Replay(content.Root, tapped, workers, FingerClock.Frames);
        }
        IReadOnlyList<LevelRunResult> Rows(LevelRunResult[][] runs, int i) => runs.Length == 0 || i >= runs[0].Length ? [] : runs.Select(s => s[i]).ToList();
        int rhythmCount = FixedPlayers.Rhythms.Length;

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
                modelCasual[i],
                jitter.Select(s => s[i]).ToList(),
                [pressLate[i]],
                [releaseLate[i]],
                Rows(hold, i),
                Rows(hold70, i),
                Rows(pulse, i),
                (i + 1) * rhythmCount <= rhythms.Length ? rhythms[(i * rhythmCount)..((i + 1) * rhythmCount)] : [],
                LevelFigures.LongestStretchOf(l.Finger.Presses, l.Course.Length)));
        }
        return figures;
    }
}
