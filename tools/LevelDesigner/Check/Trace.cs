/*
 * Runs one level twice, first in the model and then in the booted game, and reports where the two
 * differ. Each run fills a list of Snapshot values in which index i is the state after step i, so
 * the lists can be compared by index. FirstDifference finds where they part, Changed picks the
 * steps worth a line, and the model's judgements and the course objects close the text. The
 * comparison holds only while both sides record at the same moments, which the callback given to
 * PlayLevel takes care of.
 */
using System.Globalization;
using System.Text;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Plays one level's playthrough in the model and in the real game side by side and lists every
/// step at which either changed (row entries, swords, hearts, level-ups, near-miss judgements),
/// with the hero's place across the road, so the first step at which they part is plain to see.
/// </summary>
public static class Trace
{
    /// <summary>
    /// <paramref name="window"/> plays the game at the window's 70 frames a second against the model's
    /// window settings, comparing the frames at which the hero moved.
    /// </summary>
    public static string Run(ContentLevel level, string contentRoot, bool window = false)
    {
        var course = level.Course;
        var finger = level.Finger;

        var model = new List<Snapshot>();
        var run = new RunState(course, window ? ModelSettings.Window : ModelSettings.Nominal);
        var cursor = new FingerModel.Cursor(finger.Presses);
        // The state before the first step is entry 0, matching the one added by hand for the game.
        model.Add(Snapshot.Of(run));
        while (!run.Finished && !run.Failed)
        {
            // The finger is looked up by the distance reached before the step, as the game's
            // ScriptedFinger is given FingerClock.Distance.
            run.Step(cursor.Held(run.Z));
            model.Add(Snapshot.Of(run));
        }

        var game = new List<Snapshot>();
        var runner = SimulationRunner.Boot("release", 1, prepare: w => w.Resources.ContentRoot = contentRoot, frameSeconds: window ? SimulationRunner.WindowFrameSeconds : SimulationRunner.FrameSeconds);
        var row = PlayerWeaponMgr.Instance!;
        var move = PlayerMoveMgr.Instance.MoveController!;
        var combo = PlayerMgr.Instance!.PlayerTrigger!.ComboTrigger!;
        // Entry 0 is written with starting values, since the level is not being played yet. The
        // model's first snapshot must hold the same hearts and score, or the two part at step 0.
        game.Add(Snapshot.Of(row, move, 0, RowRules.Hearts, 0, 0, 1f));
        int judged = 0;
        bool must = false;
        runner.PlayLevel(level.Level, new ScriptedFinger(finger, FingerClock.Distance), () =>
        {
            var play = PlayMgr.Instance!;
            // A judgement is counted when the flag falls: false, true, true, false adds one. This
            // comes before the early return below, so a fall on a skipped frame still counts.
            if (must && !combo.MustJudgeCombo)
            {
                judged++;
            }
            must = combo.MustJudgeCombo;
            // In window mode a frame can leave the hero where he was. Recording it would shift the
            // game's later entries against the model's steps, so it is dropped while playing.
            if (window && game.Count > 0 && move.MovedDistance == game[^1].Z && play.GameState == GameState.Playing)
            {
                return;
            }
            // Besides playing frames this keeps the first callback whatever its state, and a
            // failed frame as long as the last entry still had hearts. Once an entry without
            // hearts is stored, later failed frames add nothing.
            if (play.GameState == GameState.Playing || game.Count < 2 || game[^1].Hearts > 0 && play.GameState == GameState.Failed)
            {
                game.Add(Snapshot.Of(row, move, play.WeaponLv - play.StartWeaponLv, play.LeftHeart, judged, play.MaxCombo, play.PlayerScore));
            }
        });

        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"level {level.Level}: course {course.Length:0.0}, {course.Objects.Count} objects\n");
        sb.Append("step | model: z, held, entries/swords, hero x, hearts, ups, judged, streak, score | game: the same\n");
        // The longer list sets the range, so steps that only one side reached are listed too, with
        // "-" for the other.
        int n = Math.Max(model.Count, game.Count);
        int parted = FirstDifference(model, game);
        sb.Append(parted < 0 ? "the model and the game agree at every step\n" : $"first difference at step {parted}\n");
        // Starts at 1 because Changed reads the entry before i.
        for (int i = 1; i < n; i++)
        {
            var m = i < model.Count ? model[i] : (Snapshot?)null;
            var g = i < game.Count ? game[i] : (Snapshot?)null;
            bool changed = i == parted || Changed(model, i) || Changed(game, i) || m.HasValue != g.HasValue
                || m.HasValue && g.HasValue && !m.Value.SameCounts(g.Value);
            if (!changed)
            {
                continue;
            }
            sb.Append(inv, $"{i,5} | {(m.HasValue ? m.Value.Describe() : "-"),-60} | {(g.HasValue ? g.Value.Describe() : "-")}\n");
            // The sword places are long, so they are printed only where the runs part.
            if (i == parted)
            {
                sb.Append(inv, $"      model row: {m?.Xs}\n      game row:  {g?.Xs}\n");
            }
        }
        foreach (var j in run.Judgements())
        {
            sb.Append(inv, $"model judgement at {j.Z:0.0}: {j.Value} (row {j.Row})\n");
        }
        foreach (var o in course.Objects)
        {
            sb.Append(inv, $"object row {o.Row}: {o.Kind} at {o.Z:0.0}, x {o.XMin:0.00} to {o.XMax:0.00}{(o.Pair >= 0 ? $", pair {o.Pair}" : "")}\n");
        }
        return sb.ToString();
    }

    /// <summary>The first step at which the row, the hero's place, the hearts, the level-ups or the streak differ; -1 when none does.</summary>
    private static int FirstDifference(List<Snapshot> model, List<Snapshot> game)
    {
        // Only the common steps can be compared. If they agree but the lengths differ, the first
        // step that one side lacks is the answer: 500 against 503 entries gives 500.
        int n = Math.Min(model.Count, game.Count);
        for (int i = 0; i < n; i++)
        {
            if (!model[i].Agrees(game[i]))
            {
                return i;
            }
        }
        return model.Count == game.Count ? -1 : n;
    }

    /// <summary>
    /// Needs i of at least 1; past the end of the list nothing counts as changed.
    /// </summary>
    private static bool Changed(List<Snapshot> list, int i) =>
        i < list.Count && !list[i].SameCounts(list[i - 1]);

    private readonly record struct Snapshot(float Z, bool Held, int Entries, int Swords, float HeroX, int Hearts, int Ups, int Judged, int Streak, float Score, string Xs)
    {
        public static Snapshot Of(RunState r)
        {
            var xs = new StringBuilder();
            for (int i = 0; i < r.Entries; i++)
            {
                // An underscore marks an open place. Both Of methods must write the same format,
                // because Agrees compares these texts.
                xs.Append(r.IsOpenPlace(i) ? "_" : "").Append(r.EntryX(i).ToString("0.00", CultureInfo.InvariantCulture)).Append(' ');
            }
            return new Snapshot(r.Z, r.Held, r.Entries, r.Swords, r.HeroX, r.Hearts, r.Upgrades, r.RatedPasses + r.Misses, r.MaxCombo, r.Score, xs.ToString());
        }

        public static Snapshot Of(PlayerWeaponMgr row, Move move, int ups, int hearts, int judged, int streak, float score)
        {
            int swords = 0;
            var xs = new StringBuilder();
            foreach (var w in row.Weapons)
            {
                // An entry without a PlayerWeapon is a place in the row but not a sword, so
                // Entries can exceed Swords.
                bool sword = w.GetComponent<PlayerWeapon>() != null;
                swords += sword ? 1 : 0;
                xs.Append(sword ? "" : "_").Append(w.LocalPosition.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ');
            }
            return new Snapshot(move.MovedDistance, row.PlayerHandDown, row.Weapons.Count, swords, row.RoleTrf!.LocalPosition.X, hearts, ups, judged, streak, score, xs.ToString());
        }

        /// <summary>
        /// Stricter than SameCounts: it adds the places. Hero positions 0.003 apart agree, 0.006
        /// apart do not. Held is printed but not compared.
        /// </summary>
        public bool Agrees(Snapshot o) =>
            SameCounts(o) && Xs == o.Xs && MathF.Abs(HeroX - o.HeroX) < 0.005f && MathF.Abs(Z - o.Z) < 0.005f;

        /// <summary>
        /// Leaves out the positions, which move from step to step; with them Changed would pick
        /// nearly every step. The score must match exactly.
        /// </summary>
        public bool SameCounts(Snapshot o) =>
            (Entries, Swords, Hearts, Ups, Judged, Streak) == (o.Entries, o.Swords, o.Hearts, o.Ups, o.Judged, o.Streak) && Score == o.Score;

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"{Z,7:0.0} {(Held ? "H" : ".")} {Entries,2}/{Swords,-2} {HeroX,6:0.00} {Hearts} {Ups} {Judged,2} {Streak,2} {Score,8:0.00}");
    }
}
