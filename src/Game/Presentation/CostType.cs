namespace Bladerow.Game.Presentation;

/// <summary>The kind of currency object a coin flight throws.</summary>
public enum CostType
{
    Coin = 0,
    Diamond = 1,
    Silver = 2,
}
