using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// Keeps two rectangles side by side with <see cref="MidSpace"/> between them, the pair centred on
/// the parent's origin, as their widths change (an icon beside a number). With centre pivots the
/// left one's left edge lands at −half and the right one's right edge at +half of the pair's width.
/// </summary>
public sealed class RectAdaptive : Component, IUpdatable
{
    public RectTransform? LeftRectTrf;

    public RectTransform? RightRectTrf;

    public float MidSpace;

    public void Update() => UpdatePosition();

    public void UpdatePosition()
    {
        if (LeftRectTrf == null || RightRectTrf == null)
        {
            return;
        }
        float rw = RightRectTrf.Size.X;
        float lw = LeftRectTrf.Size.X;
        float half = (MidSpace + rw + lw) * 0.5f;
        var right = RightRectTrf.Node.LocalPosition;
        RightRectTrf.Node.LocalPosition = right with { X = half - rw * 0.5f };
        var left = LeftRectTrf.Node.LocalPosition;
        LeftRectTrf.Node.LocalPosition = left with { X = -(half - lw * 0.5f) };
    }
}
