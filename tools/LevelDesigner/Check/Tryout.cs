/*
 * Builds one variant of one level through the generator, evaluates it, and returns a text of what
 * was planned and what was measured. Describe prints the plan first, stops there if the candidate
 * has no probe, optionally writes a content folder, and then replays the skilled seeds to show the
 * losing ones. CopyFolder supplies the base of that folder, which must be in place before the
 * level's own two files are written over it.
 */
using System.Globalization;
using System.Text;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Generation;
using Bladerow.LevelDesigner.Model;
using Bladerow.LevelDesigner.Output;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// A development aid: one reshuffle of one level as the generator plans it (gates, planned rows and
/// presses) and as the model judges it (the centred finger, its windows, the human-like players and
/// the targets it misses), with every seeded skilled run that loses and where it was hit.
/// </summary>
public static class Tryout
{
    /// <summary>
    /// Describes the reshuffle and, when <paramref name="stage"/> is given, writes there a content folder: the
    /// repository's with this level's layout and its centred finger in place of the committed ones.
    /// </summary>
    public static string Describe(int level, int variant, string? stage = null, string? resources = null)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // The whole table is built even for one level, because the start weapon levels are worked
        // out from all its rows. Levels count from 1, hence the index level - 1.
        var plans = ContentSet.Plans();
        var infos = LevelTable.Build(plans);
        int start = ContentSet.StartWeaponLevels(infos)[level - 1];
        var plan = plans[level - 1];
        var generated = LevelGenerator.Fit(plan, variant, start);
        // Printed before the evaluation, so the plan can be read even when the candidate is turned
        // down.
        foreach (var g in generated.PlannedGates)
        {
            sb.Append(c, $"  {g.Z,7:0.0} {g.Gate,-18} row {g.Row,2} ({g.Lo}-{g.Hi}, risk {g.Risk:0.000}) {g.Rating}\n");
        }
        foreach (var p in generated.PlannedFinger)
        {
            sb.Append(c, $"  press {p.Down:0.0} - {p.Up:0.0}\n");
        }
        var cand = Candidate.Evaluate(generated, start);
        sb.Append(c, $"road {generated.RoadLength}, difficulty {LevelGenerator.VariantDifficulty(plan, variant):0.00}: {(cand.Probe == null ? cand.Problem : "")}\n");
        // Without a probe there is no finger or outcome to describe; the line above has already
        // given the problem, and no folder is written.
        if (cand.Probe == null)
        {
            return sb.ToString();
        }
        if (stage != null && resources != null)
        {
            string data = Path.Combine(stage, "Data");
            // The copy overwrites files of the same name, so it has to come before the two writes
            // below or it would put the committed level back. It also creates the folders they
            // write into.
            CopyFolder(resources, stage);
            File.WriteAllText(Path.Combine(data, "Levels", LevelTable.FileName(level) + ".json"), ContentJson.Layout(generated.Layout));
            var record = ContentSet.RecordBefore(infos)[level - 1];
            File.WriteAllText(Path.Combine(stage, PlaythroughFiles.Folder, PlaythroughFiles.FileName(level)), PlaythroughFiles.Text(PlaythroughFiles.Level(level, record, cand.Probe.Presses)));
        }
        var o = cand.Probe.Outcome;
        sb.Append(c, $"finger: {string.Join(" ", cand.Probe.Presses.Select(p => string.Create(c, $"{p.Down:0.0}-{p.Up:0.0}")))}\n");
        sb.Append(c, $"rated {o.RatedPasses}, misses {o.Misses}, longest streak {o.LongestStreak}, end power {o.EndPower:0}, cuts {o.Cuts}\n");
        sb.Append(string.Join(" ", cand.Windows.Select(w => string.Create(c, $"e{w.Edge}:{w.Lo}..{w.Hi}")))).Append('\n');
        sb.Append(string.Join(" ", cand.Streaks.Select(s => $"release {s.Edge}: {s.Passes} passes, loses at {s.FirstLoss}"))).Append('\n');
        sb.Append(c, $"skilled {cand.SkilledWinRate:0.00}, casual {cand.CasualWinRate:0.00}, jittered {cand.JitterWinRate:0.00}, biased lost {cand.BiasedLosses}, stretch {cand.LongestStretch:0.0} s, fixed lost [{string.Join(", ", cand.FixedLosses())}], cut share {cand.SkilledCutShare:0.00}, median {cand.SkilledMedianCuts}, edges per 6 s {cand.EdgesPerSecond * 6:0.0}\n");
        sb.Append("misses: ").Append(string.Join("; ", cand.Misses(plan.Targets))).Append('\n');
        // Replays the skilled players one seed at a time, because the win rate above does not tell
        // which seed lost or where.
        for (int s = 1; s <= Measurement.Seeds; s++)
        {
            // The noise is drawn from the seed and the level, and shifts the candidate's own
            // presses; the course stays the same for all seeds.
            var noisy = HumanTiming.Perturb(new FingerLevel(level, default, cand.Probe.Presses), FingerClock.Distance, RowRules.StepSeconds, HumanTiming.Sigma(HumanSkill.Skilled), HumanTiming.Noise((ulong)s, level));
            var run = new RunState(cand.Course, ModelSettings.Nominal);
            var cursor = new FingerModel.Cursor(noisy.Presses);
            var hits = new StringBuilder();
            int contacts = 0;
            while (!run.Finished && !run.Failed)
            {
                run.Step(cursor.Held(run.Z));
                // The count is compared after the step, so place, swords and hero position are
                // those just after the hit. Several contacts in one step give one entry.
                if (run.Contacts != contacts)
                {
                    contacts = run.Contacts;
                    hits.Append(c, $" hit at {run.Z:0.0} ({run.Swords} swords, hero {run.HeroX:0.00})");
                }
            }
            // Hits are gathered in every run but printed only for a lost one; a seed that was hit
            // and still finished leaves no line.
            if (run.Failed)
            {
                sb.Append(c, $"skilled seed {s} loses:{hits}\n");
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Copies the tree by calling itself for each subfolder. Files already in the target are
    /// replaced when the source has the same name and otherwise stay, so a reused stage folder can
    /// keep leftovers.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        // Does nothing when the folder exists, so the same stage can be written again.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        }
        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
