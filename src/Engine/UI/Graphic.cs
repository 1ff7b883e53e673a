using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.UI;

/// <summary>
/// Something the interface draws in its node's rectangle. With <see cref="RaycastTarget"/> it also
/// catches the pointer over that rectangle, whatever its colour: a fully transparent image is a
/// valid press area.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn; a button's state tint lives here so the colour set by code stays untouched.</summary>
    public Color Tint = Color.White;

    [NotCopied]
    private RectTransform? _rectTransform;

    /// <summary>The node's rectangle (one is added when the node has none).</summary>
    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;
}
