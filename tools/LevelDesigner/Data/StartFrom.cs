namespace Bladerow.LevelDesigner.Data;

/// <summary>How a group is aligned across the road; stored in the layouts as its integer value.</summary>
public enum StartFrom
{
    None = -1,
    Left = 1,
    Mid = 2,
    Right = 3,
}
