namespace Bladerow.Game.GameStruct;

#pragma warning disable IDE1006 // Member names are the values' names in the level data.

/// <summary>How an obstacle group is aligned across the road. Stored as its integer; there is no 0.</summary>
public enum StartFrom
{
    /// <summary>No alignment given: laid out centred.</summary>
    none = -1,

    /// <summary>The group's left edge on the road's left edge.</summary>
    left = 1,

    /// <summary>Centred on the road's centre line.</summary>
    mid = 2,

    /// <summary>The group's right edge on the road's right edge.</summary>
    right = 3,
}
