namespace Bladerow.Engine.UI;

/// <summary>How a scroll view treats its content at the viewport's edges.</summary>
public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an edge with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content never passes an edge.</summary>
    Clamped,
}
