using System.Numerics;
using Bladerow.Engine.Assets;
using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.UI;

/// <summary>
/// One item of the draw list, in screen pixels (origin top-left, y down). The four corners are the
/// element's rectangle after every transform, so rotation and scale are already applied: a point
/// (u, v) of the element's local rectangle, measured from its top-left corner in <see cref="LocalSize"/>
/// units with v downwards, lands at TopLeft + (TopRight − TopLeft)·u/w + (BottomLeft − TopLeft)·v/h.
/// Shape sizes (<see cref="CornerRadius"/>, <see cref="RingThickness"/>) are in those local units.
/// Colours already carry the alpha of every group above.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;

    /// <summary>The node that produced the item.</summary>
    public Node? Source;

    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    /// <summary>Size of the element's rectangle in its own units.</summary>
    public Vector2 LocalSize;

    public Color Color;

    /// <summary>When <see cref="Clipped"/>, only pixels inside this screen rectangle may be drawn.</summary>
    public bool Clipped;
    public Rect ClipRect;

    // Quad
    public ImageShape Shape;
    public Picture? Picture;
    public float CornerRadius;
    public float RingThickness;
    public ImageFillMethod FillMethod;

    /// <summary>Resolved for the fill method (never <see cref="ImageFillOrigin.Default"/> when a fill is set).</summary>
    public ImageFillOrigin FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    // Text
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    public TextAlignment Alignment;
    public bool Bold;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing;

    /// <summary>Outline thickness in pixels; 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor;
    public bool HasShadow;

    /// <summary>Shadow displacement in pixels, screen axes (y down).</summary>
    public Vector2 ShadowOffset;
    public Color ShadowColor;
}
