using Bladerow.Engine.Physics;

namespace Bladerow.Game.Combat;

/// <summary>The physics layers the game's trigger code tells objects apart by, and which of them meet.</summary>
public static class GameLayers
{
    /// <summary>Ground, road pieces and anything not listed; the end trigger and end enemies may stand here.</summary>
    public const int Default = 0;
    public const int Obstacle = 8;
    public const int RoadEnemy = 9;
    public const int Coin = 10;
    public const int RoadSword = 11;

    /// <summary>Free for the end battle's volumes.</summary>
    public const int EndBattle = 12;
    public const int HeroBody = 13;
    public const int HeroSword = 14;

    /// <summary>
    /// Only the hero's volumes meet anything: his body meets the road objects and the end battle,
    /// his swords meet obstacles, enemies, coins and the end battle. Road objects never meet each
    /// other, nor the hero's body his own swords.
    /// </summary>
    public static void Configure(LayerMatrix layers)
    {
        layers.Clear();
        int[] bodyMeets = [Default, Obstacle, RoadEnemy, Coin, RoadSword, EndBattle];
        int[] swordMeets = [Default, Obstacle, RoadEnemy, Coin, EndBattle];
        foreach (var l in bodyMeets)
        {
            layers.Set(HeroBody, l, true);
        }
        foreach (var l in swordMeets)
        {
            layers.Set(HeroSword, l, true);
        }
    }
}
