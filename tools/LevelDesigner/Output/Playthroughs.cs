using Bladerow.Game.Simulation;
using Bladerow.LevelDesigner.Check;
using Bladerow.LevelDesigner.Generation;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// The good player's winning finger of every level, in the nominal model, as finger scripts the
/// game's simulation replays: "Level_01.json" … by the hero's moved distance, which is the model's
/// distance along the path.
/// </summary>
public static class Playthroughs
{
    public const string Folder = "Playthroughs";

    public static string FileName(int level) => LevelTable.FileName(level) + ".json";

    /// <summary>The script of one checked level; null when the good player did not finish it.</summary>
    public static FingerScript? Script(LevelCheck check)
    {
        var nominal = check.Good[0].Result;
        if (!nominal.Finished || nominal.Script == null)
        {
            return null;
        }
        var presses = new List<FingerPress>(nominal.Script.Count);
        foreach (var (down, up) in nominal.Script)
        {
            presses.Add(new FingerPress(down, up));
        }
        return new FingerScript(check.Level, FingerClock.Distance, presses);
    }

    /// <summary>File name → text, for every level the good player finished.</summary>
    public static SortedDictionary<string, string> Files(IReadOnlyList<LevelCheck> checks)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var check in checks)
        {
            var script = Script(check);
            if (script != null)
            {
                files[FileName(check.Level)] = script.ToJson();
            }
        }
        return files;
    }
}
