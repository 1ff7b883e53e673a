namespace Bladerow.Game.UI;

/// <summary>Layer of a panel: only the order counts, a higher layer is drawn in front of a lower one.</summary>
public enum UILayer
{
    Lowest = 0,
    Low = 1,
    Middle = 50,
    High = 500,
    Highest = 1000,
}
