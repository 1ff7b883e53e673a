using Bladerow.Engine.Physics;

namespace Bladerow.Game.Combat;

/// <summary>The physics layers the game's trigger code tells objects apart by, and which of them meet.</summary>
public static class GameLayers
{
    /// <summary>Ground, road pieces and anything not listed.</summary>
    public const int Default = 0;
    public const int Obstacle = 8;
    public const int RoadEnemy = 9;
    public const int Coin = 10;
    public const int RoadSword = 11;

    /// <summary>The end trigger and the end enemies.</summary>
    public const int EndBattle = 12;
    public const int HeroBody = 13;
    public const int HeroSword = 14;

    /// <summary>
    /// The hero's near-miss volume. It has a layer of its own so that the end trigger, which reacts
    /// to the hero's body layer, hears the hero once and not once per volume.
    /// </summary>
    public const int HeroCombo = 15;

    /// <summary>
    /// Only the hero's volumes meet anything: his body meets the road objects and the end battle,
    /// his swords meet obstacles, enemies, coins and the end battle, his near-miss volume only
    /// obstacles and enemies. Road objects never meet each other, nor the hero's volumes each other.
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
        layers.Set(HeroCombo, Obstacle, true);
        layers.Set(HeroCombo, RoadEnemy, true);
    }
}
