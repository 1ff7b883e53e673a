namespace Bladerow.LevelDesigner.Model;

/// <summary>What a road object does to the hero and his row.</summary>
public enum ObjectKind
{
    /// <summary>Knocks off every sword that touches it; costs the hero a heart.</summary>
    Obstacle,

    /// <summary>Cut down by the first sword that touches it (that sword leaves); costs the hero a heart while alive.</summary>
    Enemy,

    /// <summary>Spends every sword that touches it; harmless to the hero, who collects it.</summary>
    Coin,

    /// <summary>A road sword: picked up by the hero when it is the sword of his current level.</summary>
    Sword,
}
