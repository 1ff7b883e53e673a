using Bladerow.Engine.Assets;

namespace Bladerow.Engine.UI;

/// <summary>
/// A coloured shape or picture filling its rectangle. A picture is clipped to the shape (a circle
/// shape makes a round picture). The fill reveals part of it: a bar, a sweep, a countdown.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Picture? Picture;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of <see cref="ImageShape.RoundedRectangle"/>, in the element's units (limited to half the shorter side).</summary>
    public float CornerRadius = 24f;

    /// <summary>Band width of <see cref="ImageShape.Ring"/>, in the element's units.</summary>
    public float RingThickness = 12f;

    public ImageFillMethod FillMethod = ImageFillMethod.None;

    public ImageFillOrigin FillOrigin = ImageFillOrigin.Default;

    /// <summary>Direction of a radial sweep as seen on screen.</summary>
    public bool FillClockwise = true;

    /// <summary>Share revealed by the fill, 0 to 1 (values outside are limited).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The origin with <see cref="ImageFillOrigin.Default"/> and mismatched values resolved for the fill method.</summary>
    public ImageFillOrigin ResolvedFillOrigin => FillMethod switch
    {
        ImageFillMethod.Horizontal => FillOrigin == ImageFillOrigin.Right ? ImageFillOrigin.Right : ImageFillOrigin.Left,
        ImageFillMethod.Vertical => FillOrigin == ImageFillOrigin.Top ? ImageFillOrigin.Top : ImageFillOrigin.Bottom,
        ImageFillMethod.Radial360 => FillOrigin == ImageFillOrigin.Default ? ImageFillOrigin.Top : FillOrigin,
        _ => ImageFillOrigin.Default,
    };
}
