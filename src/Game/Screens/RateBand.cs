using System.Numerics;
using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.Screens;

/// <summary>
/// Keeps the rating row in the HUD's top band on any screen shape: on a portrait screen under the
/// progress bar, on a wide one beside the hearts, where the band is too shallow for its rise from
/// 200 below to stay above the road ahead but the sides are free.
/// </summary>
public sealed class RateBand : Component, ILateUpdatable
{
    /// <summary>Rest of the row's middle, from the top edge's middle: portrait, and wide.</summary>
    public Vector2 Tall = new(0f, -422f);
    public Vector2 Wide = new(800f, -230f);

    /// <summary>Canvas width over its reference width from which the screen counts as wide.</summary>
    public const float WideFrom = 1.3f;

    [NotCopied]
    private RectTransform? _rect;

    [NotCopied]
    private Canvas? _canvas;

    public void LateUpdate()
    {
        _rect ??= Node.GetComponent<RectTransform>();
        _canvas ??= Node.GetComponentInParent<Canvas>()?.RootCanvas;
        if (_rect == null || _canvas == null)
        {
            return;
        }
        var at = _canvas.Size.X > _canvas.ReferenceWidth * WideFrom ? Wide : Tall;
        if (_rect.AnchoredPosition != at)
        {
            _rect.AnchoredPosition = at;
        }
    }
}
