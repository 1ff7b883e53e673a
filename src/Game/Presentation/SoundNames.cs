namespace Bladerow.Game.Presentation;

/// <summary>The clips of the resource folder "Music" that the game plays, by name (tools/Synth writes them).</summary>
public static class SoundNames
{
    public const string Bgm = "BGM";
    public const string Gallop = "Gallop";
    public const string Stride = "Stride";
    public const string ResultTheme = "Result";
    public const string Coin = "Gou";
    public const string SwordAdd = "SwordAdd";
    public const string SwordLost = "SwordLost";
    public const string HeroHit = "HeroHit";
    public const string HeartLost = "HeartLost";
    public const string EnemyCut = "EnemyCut";
    public const string LevelUp = "LevelUp";
    public const string NearNice = "NearNice";
    public const string NearPerfect = "NearPerfect";
    public const string StreakBroken = "StreakBroken";
    public const string EndSword = "EndSword";
    public const string EndCut = "EndCut";
    public const string BattleOver = "BattleOver";
    public const string Win = "Win";
    public const string Fail = "Fail";
    public const string Star = "Star";
    public const string Tap = "Tap";
    public const string RowSpin = "RowSpin";
    public const string Cheer = "Cheer";

    /// <summary>The tracks that take turns under the runs, "BGM" (the start screen's) first.</summary>
    public static readonly IReadOnlyList<string> PlayTracks = [Bgm, Gallop, Stride];
}
