using Bladerow.Game.Content;
using Bladerow.Simulation;

namespace Bladerow.LevelDesigner.Output;

/// <summary>
/// The winning finger of every level as a playthrough: one finger script per level in the content
/// folder's "Playthroughs", clocked by the hero's distance, starting on the record a player who took
/// every sword before the level has, and carrying the simulation's line for the level as played on
/// one game (seed 1, levels 1 to 77 in order, 50 frames a second).
/// </summary>
public static class PlaythroughFiles
{
    public const string Folder = Playthroughs.Folder;

    public static string FileName(int level) => Playthroughs.Name(level) + ".json";

    public static FingerLevel Level(int level, int record, IReadOnlyList<FingerPress> presses, LevelRunResult? result = null) =>
        new(level, new FingerStart(level, level, record), presses, result);

    public static string Text(FingerLevel level) =>
        new FingerScript(FingerClock.Distance, SimulationRunner.FrameSeconds, 1, [level]).ToJson();
}
