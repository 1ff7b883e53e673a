using System.Globalization;
using Bladerow.LevelDesigner.Model;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>
/// Replays every playthrough of a content folder in the game (as "simulate --policy script" plays them:
/// one game, seed 1, the levels in order) and in the model, and compares the game's line with the one
/// the file recorded and with what the model predicts (a win, the level-ups, the end power).
/// </summary>
public static class Playtest
{
    public static int Compare(ContentFolder content, TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var game = GameRuns.Scripted(content.Root, 1, content.Levels.Count, GameRuns.DefaultJobs).Headless;
        int off = 0;
        foreach (var l in content.Levels)
        {
            var probe = new FingerProbe(l.Course, l.Finger.Presses, l.StartWeaponLv);
            var model = probe.Outcome;
            var g = game[l.Level - 1];
            bool agrees = (long)model.EndPower == g.EndPower && model.Won == (g.Result == LevelRunResult.Won) && model.Upgrades == g.LevelUps;
            bool recorded = l.Finger.Result == null || l.Finger.Result.ToJson() == g.ToJson();
            off += agrees && recorded ? 0 : 1;
            output.WriteLine(string.Create(c,
                $"{l.Level}: game {g.Result}, {g.LevelUps} up, power {g.EndPower}; model {(model.Won ? "won" : "lost")}, {model.Upgrades} up, power {(long)model.EndPower}{(agrees ? "" : "  <- the model differs")}{(recorded ? "" : "  <- the file recorded another result")}"));
        }
        return off;
    }
}
