namespace Bladerow.Engine.UI;

/// <summary>Where a text block sits in its rectangle; each line is aligned on its own horizontally.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
