namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// The difficulty curve of the 77 level rows. Each band brings new gates or arrangements on top of
/// the earlier ones (a new one at least every six levels up to 70); lengths (units of road, 20 per
/// second), turns, sword pairs, the streak lanes and how tight the timing gets grow along the table.
/// Rows 41 to 77 are replayed for ever after the first pass. Every fifth row from 10 on is a hard
/// one (tighter, and from 40 on one more sword pair), and the row after it a breather (shorter, looser).
/// Each row's targets for people are part of the design (<see cref="LevelTargets"/>).
/// </summary>
public static class DesignTable
{
    public const int Levels = 77;

    /// <summary>Changing it reshuffles every level; the tables stay byte-identical otherwise.</summary>
    public const ulong Seed = 20240611;

    private static readonly Fence _fence = new("fence", 10, ["BlockRight"], ["Pinch"], "SwordsWideRight", "CoinsRight");
    private static readonly Fence _stones = new("stones", 3, ["BlockMid"], ["StonePinch"], "SwordsWideLeft", "CoinLine");
    private static readonly Fence _enemyFence = new("enemy fence", 10, ["EnemyRight", "BlockRight"], ["Pinch", "EnemyPinch"], "SwordsWideRight", "CoinsRight");
    private static readonly Fence _enemyStones = new("enemy stones", 3, ["EnemyMid", "BlockMid"], ["StonePinch"], "SwordsWideLeft", "CoinLine");
    private static readonly Fence _corridors = new("corridor run", 6, [], ["Corridor"], "SwordsWideMid");
    private static readonly Fence _posts = new("posts", 9, ["PostsRight"], ["WallPinch"], "SwordsWideRight");
    private static readonly Fence _lowRoad = new("low road", 1, ["WallMid", "EnemyPairMid"], [], "SwordsWideLeft");
    private static readonly Fence _mixed = new("mixed fence", 10, ["BlockRight", "EnemyRight", "BlockRight", "EnemyRight"], ["Pinch", "EnemyPinch"], "SwordsWideRight", "CoinsRight");
    private static readonly Fence _fastFence = new("fast fence", 10, ["BlockRight", "EnemyRight"], ["Pinch"], "SwordsWideRight", "CoinsRight", Spacing: 8);

    private static readonly string[] _teach = ["BlockLeft", "BlockLeft", "CoinsLeft"];
    private static readonly string[] _walls1 = [.. _teach, "WallLeft", "WallRight", "PillarMid", "CoinsMid"];
    private static readonly string[] _stones1 = [.. _walls1, "BlockMid", "PillarMid"];
    private static readonly string[] _enemies = [.. _stones1, "EnemyMid", "EnemiesLeft", "EnemiesRight"];
    private static readonly string[] _corridorsH = [.. _enemies, "Corridor", "GapLeft", "GapRight", "CoinsRight"];
    private static readonly string[] _postsH = [.. _corridorsH, "PillarsLeft", "PostsRight"];
    private static readonly string[] _lowH = [.. _postsH, "BarrierLeft", "WallMid"];
    private static readonly string[] _slitH = [.. _lowH, "Slit", "BarrierRight", "BarrierLeft"];
    private static readonly string[] _gauntletH = [.. _slitH, "EnemyLine", "EnemyGap", "EnemyGap"];
    private static readonly string[] _needlesH = [.. _gauntletH, "Needle", "LowNeedle", "Needle", "LowNeedle", "GapRight", "EnemyGap"];

    public static IReadOnlyList<Band> Bands { get; } =
    [
        new("Hold to grow, then aim for the swords", 1, 3, (700, 760), (2, 2), (3, 3),
            _teach, [_fence], ["SwordsWideMid", "BlockLeft"]),
        new("Walls trim the row", 4, 6, (560, 620), (2, 3), (3, 3),
            _walls1, [_fence], ["WallLeft", "WallRight"]),
        new("Stones in the middle", 7, 12, (620, 720), (2, 3), (3, 4),
            _stones1, [_stones, _fence], ["BlockMid", "CoinLine"]),
        new("Enemies cost swords", 13, 18, (720, 800), (3, 3), (4, 4),
            _enemies, [_enemyFence, _enemyStones, _fence], ["EnemyRight", "EnemyMid", "EnemiesLeft"]),
        new("Corridors", 19, 24, (800, 880), (3, 4), (4, 4),
            _corridorsH, [_corridors, _enemyFence, _stones], ["Corridor", "GapLeft", "GapRight"]),
        new("Posts on the right", 25, 30, (860, 940), (3, 4), (4, 4),
            _postsH, [_posts, _enemyFence, _corridors], ["PostsRight", "WallPinch"]),
        new("The low road", 31, 36, (900, 980), (4, 4), (4, 5),
            _lowH, [_lowRoad, _posts, _enemyStones], ["WallMid", "EnemyPairMid", "BarrierLeft"]),
        new("Slits and barriers", 37, 42, (940, 1020), (4, 5), (5, 5),
            _slitH, [_fence, _lowRoad, _enemyStones], ["Slit", "BarrierRight"]),
        new("A choice of swords", 43, 48, (960, 1040), (4, 5), (5, 5),
            _slitH, [_enemyFence, _posts, _stones], ["SwordChoice", "SwordBehindWall"]),
        new("Enemy gauntlets", 49, 54, (1020, 1120), (5, 5), (5, 5),
            _gauntletH, [_lowRoad, _enemyFence, _posts], ["EnemyLine", "EnemyPinch", "EnemyGap"]),
        new("Zigzag walls and needles", 55, 60, (1060, 1160), (5, 5), (5, 5),
            _needlesH, [_enemyStones, _posts, _fence], ["Zigzag", "Needle", "LowNeedle"]),
        new("Swords behind the lines", 61, 66, (1100, 1180), (5, 6), (5, 5),
            _needlesH, [_mixed, _lowRoad, _corridors], ["SwordUnderEnemies", "SwordOverBarrier", "EnemyLine"]),
        new("Fast fences", 67, 72, (1120, 1200), (5, 6), (5, 5),
            _needlesH, [_fastFence, _enemyStones, _posts], ["CoinsWideRight", "BarrierMid"]),
        new("Everything, tight and fair", 73, 77, (1140, 1220), (5, 6), (5, 5),
            _needlesH, [_mixed, _posts, _lowRoad, _enemyStones, _corridors], []),
    ];

    /// <summary>
    /// Targets no reshuffle reached, by level (0 for a target of the whole table, the first level of its
    /// band for a band's): the generation takes the nearest point the layouts reach there and the report
    /// records it beside the target; any other miss fails the generation. On rows 1 to 3, which every
    /// fixed player wins, the blocks stand two seconds apart, so the designer's streak and with it the end
    /// battle stay small (still bigger than the hold's). On row 75 the lanes' length moves the end battle
    /// by leaps (a pass fewer in each lane turns 808 end enemies into 104, one more fewer into thousands), so
    /// no fitting lands in its range. Rows 55 to 60 show none of their
    /// band's gates: a needle lets one row length through, so its press has a window of one sword, not the
    /// two every edge keeps, and the reshuffles with a zigzag are the ones a skilled player loses about
    /// half the time.
    /// </summary>
    public static IReadOnlyList<(int Level, string Target)> Frontier { get; } =
    [
        (1, "finger cuts"), (1, "skilled cut share"), (1, "skilled median cuts"),
        (2, "finger cuts"), (2, "skilled cut share"), (2, "skilled median cuts"),
        (3, "finger cuts"), (3, "skilled cut share"), (3, "skilled median cuts"),
        (75, "finger cuts"),
        (55, BandGates), (56, BandGates), (57, BandGates), (58, BandGates), (59, BandGates), (60, BandGates),
    ];

    /// <summary>The frontier's name for a level that shows none of the gates or arrangements its band brings in.</summary>
    public const string BandGates = "band's gates";

    public static bool IsFrontier(int level, string target) => Frontier.Contains((level, target));

    public static LevelPlan Level(int level)
    {
        var band = BandOf(level);
        float t = band.Progress(level);
        bool hard = level >= 10 && level % 5 == 0;
        bool breather = level > 10 && level % 5 == 1;
        int straights = Math.Min(7, Lerp(band.Straights, t) + (hard ? 1 : 0));
        int length = Lerp(band.Length, t) + (breather ? -60 : 0);
        int pairs = Lerp(band.Pairs, t) + (hard && level > 40 ? 1 : 0);
        return new LevelPlan(level, band, length, straights, pairs, hard, breather, Difficulty(level, hard, breather), LevelTargets.For(level));
    }

    /// <summary>
    /// How tight the timing gets, from 0 (first level) to 1: less room around presses, more pinches,
    /// narrower gates. It stays well short of 1, so that a player 0.2 s off still wins the late rows:
    /// their challenge is the size of the win, not whether there is one.
    /// </summary>
    public static float Difficulty(int level, bool hard, bool breather)
    {
        float d = level switch
        {
            <= 10 => 0.15f * (level - 1) / 9f,
            <= 20 => 0.15f + 0.15f * (level - 10) / 10f,
            <= 40 => 0.3f + 0.2f * (level - 20) / 20f,
            <= 60 => 0.5f + 0.1f * (level - 40) / 20f,
            _ => 0.6f + 0.1f * (level - 60) / 17f,
        };
        // In the endless rows a breather is only a little easier: it must stay within their range.
        float rest = level > 60 ? 0.05f : 0.08f;
        return Math.Clamp(d + (hard ? 0.08f : 0f) - (breather ? rest : 0f), 0f, 1f);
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
