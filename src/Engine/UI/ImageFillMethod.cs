namespace Bladerow.Engine.UI;

/// <summary>How <see cref="Image.FillAmount"/> reveals an image.</summary>
public enum ImageFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>A band growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A band growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A sector sweeping around the centre.</summary>
    Radial360,
}
