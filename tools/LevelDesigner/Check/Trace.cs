using System.Globalization;
using System.Text;
using Bladerow.Game.Combat;
using Bladerow.Game.Play;
using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Data;
using Bladerow.LevelDesigner.Design;
using Bladerow.LevelDesigner.Model;
using Bladerow.LevelDesigner.Output;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Plays one level's script in the model and in the real game side by side and lists every step at
/// which either changed (row entries, swords, hearts, level-ups), with the hero's place across the
/// road, so the first step at which they part is plain to see.
/// </summary>
public static class Trace
{
    public static string Run(int level, string contentRoot, string scriptsDir, ModelSettings settings)
    {
        var script = FingerScript.Load(Path.Combine(scriptsDir, Playthroughs.FileName(level)));
        var course = CourseBuilder.Build(LoadLayout(contentRoot, level), id => FormCatalog.Get(id));

        var model = new List<Snapshot>();
        var run = new RunState(course, settings);
        model.Add(Snapshot.Of(run));
        while (!run.Finished && !run.Failed)
        {
            run.Step(Held(script, run.Z));
            model.Add(Snapshot.Of(run));
        }

        var game = new List<Snapshot>();
        var runner = SimulationRunner.Boot("release", Playtest.Seed, prepare: w => w.Resources.ContentRoot = contentRoot);
        var row = PlayerWeaponMgr.Instance!;
        var move = PlayerMoveMgr.Instance.MoveController!;
        game.Add(Snapshot.Of(row, move, 0));
        int start = 0;
        runner.PlayLevel(level, new ScriptedFinger(script), () =>
        {
            var play = PlayMgr.Instance!;
            start = play.StartWeaponLv;
            if (play.GameState == GameState.Playing || game.Count < 2 || game[^1].Hearts > 0 && play.GameState == GameState.Failed)
            {
                game.Add(Snapshot.Of(row, move, play.WeaponLv - start, play.LeftHeart));
            }
        });

        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"level {level}, model \"{settings.Name}\": course {course.Length:0.0}, {course.Objects.Count} objects\n");
        sb.Append("step | model: z, held, entries/swords, hero x, hearts, ups | game: distance, entries/swords, hero x, hearts, ups\n");
        int n = Math.Max(model.Count, game.Count);
        int parted = FirstDifference(model, game);
        sb.Append(parted < 0 ? "the model and the game agree at every step\n" : $"first difference at step {parted}\n");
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
            sb.Append(inv, $"{i,5} | {(m.HasValue ? m.Value.Describe() : "-"),-44} | {(g.HasValue ? g.Value.Describe() : "-")}\n");
            if (i == parted)
            {
                sb.Append(inv, $"      model row: {m?.Xs}\n      game row:  {g?.Xs}\n");
            }
        }
        foreach (var o in course.Objects)
        {
            sb.Append(inv, $"object row {o.Row}: {o.Kind} at {o.Z:0.0}, x {o.XMin:0.00} to {o.XMax:0.00}{(o.Pair >= 0 ? $", pair {o.Pair}" : "")}\n");
        }
        return sb.ToString();
    }

    /// <summary>The level's layout as the game reads it, from the data folder on disk.</summary>
    private static List<LayoutRow> LoadLayout(string contentRoot, int level)
    {
        string path = Path.Combine(contentRoot, "Data", "Levels", Playthroughs.FileName(level));
        return Bladerow.Game.GameStruct.GameLevel.Parse(File.ReadAllText(path), path).level
            .Select(r => new LayoutRow(r.node_id, r.com_obs_id, (StartFrom)(int)r.start_from, r.distance, r.turn_enable))
            .ToList();
    }

    /// <summary>The first step at which the row, the hero's place, the hearts or the level-ups differ; -1 when none does.</summary>
    private static int FirstDifference(List<Snapshot> model, List<Snapshot> game)
    {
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

    private static bool Changed(List<Snapshot> list, int i) =>
        i < list.Count && !list[i].SameCounts(list[i - 1]);

    private static bool Held(FingerScript script, float z)
    {
        foreach (var p in script.Presses)
        {
            if (z + 0.2f >= p.Down && (!p.Up.HasValue || z + 0.2f < p.Up.Value))
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Snapshot(float Z, bool Held, int Entries, int Swords, float HeroX, int Hearts, int Ups, string Xs)
    {
        public static Snapshot Of(RunState r)
        {
            var xs = new StringBuilder();
            for (int i = 0; i < r.Entries; i++)
            {
                xs.Append(r.IsOpenPlace(i) ? "_" : "").Append(r.EntryX(i).ToString("0.00", CultureInfo.InvariantCulture)).Append(' ');
            }
            return new Snapshot(r.Z, r.Held, r.Entries, r.Swords, r.HeroX, r.Hearts, r.Upgrades, xs.ToString());
        }

        public static Snapshot Of(PlayerWeaponMgr row, Move move, int ups, int hearts = RowRules.Hearts)
        {
            int swords = 0;
            var xs = new StringBuilder();
            foreach (var w in row.Weapons)
            {
                bool sword = w.GetComponent<PlayerWeapon>() != null;
                swords += sword ? 1 : 0;
                xs.Append(sword ? "" : "_").Append(w.LocalPosition.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(' ');
            }
            return new Snapshot(move.MovedDistance, row.PlayerHandDown, row.Weapons.Count, swords, row.RoleTrf!.LocalPosition.X, hearts, ups, xs.ToString());
        }

        public bool Agrees(Snapshot o) =>
            SameCounts(o) && Xs == o.Xs && MathF.Abs(HeroX - o.HeroX) < 0.005f && MathF.Abs(Z - o.Z) < 0.005f;

        public bool SameCounts(Snapshot o) => (Entries, Swords, Hearts, Ups) == (o.Entries, o.Swords, o.Hearts, o.Ups);

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"{Z,7:0.0} {(Held ? "H" : ".")} {Entries,2}/{Swords,-2} {HeroX,6:0.00} {Hearts} {Ups}");
    }
}
