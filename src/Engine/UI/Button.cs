using Bladerow.Engine.Core;
using Bladerow.Engine.Mathematics;

namespace Bladerow.Engine.UI;

/// <summary>
/// A clickable element. It raises <see cref="OnClick"/> on a click while interactable (its own flag
/// and every alpha group above), and tints its target graphic while the pointer is held on it or
/// while it is not interactable. Listeners are not copied with the node: a copy starts without any.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, ILateUpdatable
{
    public bool Interactable = true;

    /// <summary>The graphic that shows the state; the graphic on the button's own node when not set.</summary>
    public Graphic? TargetGraphic;

    public Color NormalTint = Color.White;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NotCopied]
    private bool _pointerDown;

    [NotCopied]
    private bool _pointerInside;

    public event Action? OnClick;

    /// <summary>Held down with the pointer still over it.</summary>
    public bool IsPressed => _pointerDown && _pointerInside;

    public bool IsInteractable => Interactable && IsActiveAndEnabled && AlphaGroup.AllowsInteraction(Node);

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        _pointerInside = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Clicks the button from code, as a player's click would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            OnClick?.Invoke();
        }
    }

    /// <summary>Keeps the tint right when an alpha group above changes its interactable flag.</summary>
    public void LateUpdate() => ApplyTint();

    protected override void Awake() => TargetGraphic ??= Node.GetComponent<Graphic>();

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (TargetGraphic != null)
        {
            TargetGraphic.Tint = NormalTint;
        }
    }

    private void ApplyTint()
    {
        if (TargetGraphic == null)
        {
            return;
        }
        TargetGraphic.Tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
    }
}
