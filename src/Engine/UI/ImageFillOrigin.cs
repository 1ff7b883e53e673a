namespace Bladerow.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills take <see cref="Left"/> or <see cref="Right"/>, vertical
/// fills <see cref="Bottom"/> or <see cref="Top"/>; a radial fill starts at any of the four sides'
/// midpoints. <see cref="Default"/> is left, bottom and top (twelve o'clock) respectively.
/// </summary>
public enum ImageFillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
