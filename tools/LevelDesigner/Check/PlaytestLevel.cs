using Bladerow.Game.Simulation;

namespace Bladerow.LevelDesigner.Check;

/// <summary>One level played in the real game: the good player's script, and the two lazy fingers for comparison.</summary>
public sealed record PlaytestLevel(int Level, int Pairs, LevelRunResult Scripted, LevelRunResult Hold, LevelRunResult Release)
{
    /// <summary>What the design promises: the script wins, costs no heart and takes a sword of every pair.</summary>
    public bool AsDesigned =>
        Scripted.Result == LevelRunResult.Won && Scripted.HeartsLost == 0 && Scripted.LevelUps == Pairs;
}
