namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// The difficulty curve of the 77 level rows. Each band brings its new gates on top of the earlier
/// ones; lengths (units of road, 20 per second), turns, the base gap between gates and the sword
/// pairs grow along the table. Rows 41 to 77 are replayed for ever after the first pass, so they
/// are the hardest band, with a rhythm of hard rows (every fifth: tighter, one more turn, and there
/// one more sword pair) and breathers (the row after: shorter, looser).
/// </summary>
public static class DesignTable
{
    public const int Levels = 77;

    /// <summary>Changing it reshuffles every level; the tables stay byte-identical otherwise.</summary>
    public const ulong Seed = 20240611;

    private static readonly string[] _teach = ["BlockLeft", "BlockLeft", "BlockRight", "CoinsLeft"];
    private static readonly string[] _trim = [.. _teach, "WallLeft", "WallRight", "PillarMid", "CoinsMid"];
    private static readonly string[] _enemies = [.. _trim, "EnemyMid", "EnemiesLeft", "BlockMid", "Corridor", "PillarsLeft"];
    private static readonly string[] _corridors = [.. _enemies, "GapLeft", "GapRight", "EnemiesRight", "BarrierRight", "CoinLine", "CoinsRight"];
    private static readonly string[] _timing = [.. _corridors, "BarrierLeft", "WallMid", "EnemyLine", "EnemyGap"];
    private static readonly string[] _endless = [.. _timing, "Slit", "BarrierLeft", "EnemyGap", "Corridor"];

    public static IReadOnlyList<Band> Bands { get; } =
    [
        new("First steps: grow past the blocks, swords in the middle", 1, 3,
            Length: (520, 580), Straights: (2, 2), Gap: (46, 42), Pairs: (3, 3), SecondSwordDelay: (1, 1),
            Hazards: _teach, FirstSwords: ["SwordsWideMid"], SecondSwords: ["SwordsWideMid", "SwordsWideLeft"]),
        new("Walls trim the row, the right edge wants it short", 4, 8,
            Length: (600, 680), Straights: (2, 3), Gap: (44, 40), Pairs: (3, 3), SecondSwordDelay: (1, 1),
            Hazards: _trim, FirstSwords: ["SwordMid", "SwordsWideMid"], SecondSwords: ["SwordsWideMid"]),
        new("Enemies and coins cost swords", 9, 15,
            Length: (700, 800), Straights: (3, 3), Gap: (40, 36), Pairs: (3, 4), SecondSwordDelay: (1, 1),
            Hazards: _enemies, FirstSwords: ["SwordMid", "SwordsWideRight"], SecondSwords: ["SwordsWideMid", "SwordMid"]),
        new("Corridors and swords on the right", 16, 25,
            Length: (820, 920), Straights: (3, 4), Gap: (36, 33), Pairs: (4, 4), SecondSwordDelay: (1, 2),
            Hazards: _corridors, FirstSwords: ["SwordInCorridor", "SwordsWideRight", "SwordRight"],
            SecondSwords: ["SwordMid", "SwordsWideMid", "SwordGuarded"]),
        new("Timing: trim, then tuck in", 26, 40,
            Length: (930, 1050), Straights: (4, 5), Gap: (33, 30), Pairs: (4, 5), SecondSwordDelay: (1, 2),
            Hazards: _timing, FirstSwords: ["SwordRight", "SwordBehindWall", "SwordPastBlock", "SwordInCorridor"],
            SecondSwords: ["SwordGuarded", "SwordInCorridor", "SwordsWideRight", "SwordMid"]),
        new("Endless: everything, tight and fair", 41, 77,
            Length: (1040, 1130), Straights: (5, 6), Gap: (30, 28), Pairs: (5, 5), SecondSwordDelay: (1, 2),
            Hazards: _endless,
            FirstSwords: ["SwordOverBarrier", "SwordRight", "SwordPastBlock", "SwordBehindWall", "SwordInCorridor"],
            SecondSwords: ["SwordInCorridor", "SwordGuarded", "SwordMid", "SwordUnderEnemies", "SwordsWideRight"]),
    ];

    public static LevelPlan Level(int level)
    {
        var band = BandOf(level);
        float t = band.Progress(level);
        bool hard = level >= 10 && level % 5 == 0;
        bool breather = level > 10 && level % 5 == 1;
        int gap = Lerp(band.Gap, t) + (hard ? -4 : 0) + (breather ? 6 : 0);
        int straights = Math.Min(7, Lerp(band.Straights, t) + (hard ? 1 : 0));
        int length = Lerp(band.Length, t) + (breather ? -60 : 0);
        int pairs = Lerp(band.Pairs, t) + (hard && level > 40 ? 1 : 0);
        return new LevelPlan(level, band, length, straights, gap, pairs, hard);
    }

    private static Band BandOf(int level)
    {
        foreach (var band in Bands)
        {
            if (level >= band.FirstLevel && level <= band.LastLevel)
            {
                return band;
            }
        }
        throw new ArgumentOutOfRangeException(nameof(level), level, "the table holds rows 1 to 77");
    }

    private static int Lerp((int From, int To) range, float t) =>
        (int)MathF.Round(range.From + (range.To - range.From) * t);
}
