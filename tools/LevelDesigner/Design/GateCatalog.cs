using static Bladerow.LevelDesigner.Data.StartFrom;

namespace Bladerow.LevelDesigner.Design;

/// <summary>
/// Every gate a level may use. The row needed is given for the settled row at 20 units per second
/// (n swords put the hero at x = -3.55 + 0.55 n); the generator works it out from the geometry, these
/// comments only help the reader. "Trims" are swords the gate knocks off or spends.
/// </summary>
public static class GateCatalog
{
    private static readonly Gate[] _gates =
    [
        // Obstacles against the left edge: the hero must be right of them, and they trim the row.
        Gate.Of("BlockLeft", ("block_1", Left)),                       // 3+ swords, trims 3
        Gate.Of("PillarsLeft", ("pillar_2", Left)),                    // 4+, trims 4
        Gate.Of("WallLeft", ("wall_1", Left)),                         // 5+, trims 5 to 6
        Gate.Of("BarrierLeft", ("barrier_1", Left)),                   // 8+, trims 8
        // Obstacles against the right edge: the row must stay short.
        Gate.Of("BlockRight", ("block_1", Right)),                     // 10 or fewer
        Gate.Of("WallRight", ("wall_1", Right)),                       // 7 or fewer
        Gate.Of("BarrierRight", ("barrier_1", Right)),                 // 5 or fewer
        // Obstacles in the middle: short row to pass left, long row to pass right.
        Gate.Of("PillarMid", ("pillar_1", Mid)),                       // 4- or 9+, trims 3
        Gate.Of("BlockMid", ("block_1", Mid)),                         // 3- or 9+, trims 3 to 4
        Gate.Of("WallMid", ("wall_1", Mid)),                           // 2- or 11+, trims 7
        // Two sides at once: the hero threads the gap.
        Gate.Of("Corridor", ("wall_1", Left), ("wall_1", Right)),      // 5 to 7, trims 5 to 6
        Gate.Of("GapLeft", ("block_1", Left), ("wall_1", Right)),      // 3 to 7, trims 3
        Gate.Of("GapRight", ("wall_1", Left), ("block_1", Right)),     // 5 to 10, trims 5 to 6
        Gate.Of("Slit", ("barrier_1", Left), ("pillar_1", Right)),     // 8 to 11, trims 8
        // Road enemies: each one costs the sword that cuts it.
        Gate.Of("EnemyMid", ("enemy_1", Mid)),                         // 3- or 9+, costs 1
        Gate.Of("EnemiesLeft", ("enemy_2", Left)),                     // 5+, costs 2
        Gate.Of("EnemiesRight", ("enemy_2", Right)),                   // 7 or fewer
        Gate.Of("EnemyLine", ("enemy_3", Mid)),                        // 1- or 12+, costs 3
        Gate.Of("EnemyGap", ("enemy_2", Left), ("block_1", Right)),    // 5 to 10, costs 2
        // Coins: harmless to the hero, they spend the swords that touch them.
        Gate.Of("CoinsLeft", ("coin_3", Left)),                        // any row, spends up to 5
        Gate.Of("CoinsMid", ("coin_3", Mid)),                          // spends what reaches the middle
        Gate.Of("CoinsRight", ("coin_3", Right)),                      // spends only a long row
        Gate.Of("CoinLine", ("coin_5", Mid)),
        // Road swords, each the first or the second offer of a weapon level.
        Gate.Of("SwordsWideLeft", ("sword_3", Left)),                  // 0 to 4
        Gate.Of("SwordsWideMid", ("sword_3", Mid)),                    // 4 to 9
        Gate.Of("SwordsWideRight", ("sword_3", Right)),                // 9+
        Gate.Of("SwordMid", ("sword", Mid)),                           // 6 or 7 (5 to 8 at a pinch)
        Gate.Of("SwordRight", ("sword", Right)),                       // 13+
        Gate.Of("SwordInCorridor", ("wall_1", Left), ("sword", Mid), ("wall_1", Right)),     // 6 or 7, trims 6
        Gate.Of("SwordGuarded", ("block_1", Left), ("sword", Mid), ("block_1", Right)),      // 6 or 7, trims 3
        Gate.Of("SwordBehindWall", ("wall_1", Left), ("sword_3", Right)),                    // 9+, trims 6
        Gate.Of("SwordPastBlock", ("block_1", Mid), ("sword", Right)),                       // 13+, trims 4
        Gate.Of("SwordOverBarrier", ("barrier_1", Left), ("sword", Right)),                  // 13+, trims 8
        Gate.Of("SwordUnderEnemies", ("enemy_2", Left), ("sword", Mid)),                     // 6 or 7, costs 2
        // Fences: pieces the hero passes close by, one after another at one row length, each a near
        // miss for the streak (the row lengths in brackets are the ones that keep every pass rated).
        Gate.Of("EnemyRight", ("enemy_1", Right)),                     // fence at 10 (9 to 11)
        Gate.Of("PostsRight", ("pillar_2", Right)),                    // fence at 9 (8 to 10)
        Gate.Of("PillarRight", ("pillar_1", Right)),                   // fence at 10 or 11
        Gate.Of("BarrierMid", ("barrier_1", Mid)),                     // low fence: no swords or one
        Gate.Of("EnemyPairMid", ("enemy_2", Mid)),                     // low fence: up to two swords
        // Pinches: a fence piece with something on the left that trims the row; the row must grow back before the next.
        Gate.Of("Pinch", ("block_1", Left), ("block_1", Right)),       // at 10, trims 3
        Gate.Of("EnemyPinch", ("enemy_2", Left), ("enemy_1", Right)),  // at 10, costs 2
        Gate.Of("WallPinch", ("wall_1", Left), ("pillar_2", Right)),   // at 9, trims 6
        Gate.Of("StonePinch", ("block_1", Left), ("block_1", Mid)),    // at 3, trims 3
        // Needles: a gap for one row length only, the barrier's end on one side and a wall on the other.
        Gate.Of("Needle", ("barrier_1", Left), ("wall_1", Right)),     // 8 only, trims 8
        Gate.Of("LowNeedle", ("wall_1", Left), ("barrier_1", Right)),  // 5 only, trims 5
        // Caps: coins that spend every sword beyond a place, so that any longer row comes out one length.
        Gate.Of("CoinsWideRight", ("coin_5", Right)),
        // A choice of two road swords: the same level offered low on the left and high on the right.
        Gate.Of("SwordChoice", ("sword_3", Left), ("sword_3", Right)),
        // Markers: a coin on the right edge at each turn, a line of coins at the finish.
        Gate.Of("TurnCoin", ("coin_1", Right)),
        Gate.Of("FinishCoins", ("coin_5", Mid)),
    ];

    public static IReadOnlyList<Gate> All => _gates;

    /// <summary>The gate called <paramref name="name"/>, or null.</summary>
    public static Gate? Find(string name)
    {
        foreach (var gate in _gates)
        {
            if (gate.Name == name)
            {
                return gate;
            }
        }
        return null;
    }

    public static Gate Get(string name)
    {
        foreach (var gate in _gates)
        {
            if (gate.Name == name)
            {
                return gate;
            }
        }
        throw new ArgumentException($"no gate \"{name}\"", nameof(name));
    }
}
