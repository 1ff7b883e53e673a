using Bladerow.Engine.Core;
using Bladerow.Engine.UI;

namespace Bladerow.Game.UI;

/// <summary>
/// Turns the pointer events on its object into plain callbacks that panels install from code. Each
/// field holds at most one callback (an assignment replaces it); an empty field ignores its event.
/// At most one per object: reach it through <see cref="Get"/>.
/// </summary>
public sealed class UIEventManager : Component, IPointerClickHandler, IPointerEnterHandler, IPointerUpHandler, IPointerDownHandler
{
    public delegate void VoidDelegate(Node go);

    public delegate void DragDelegate(Node go, PointerEventData eventData);

    /// <summary>Pressed and released on the object.</summary>
    public VoidDelegate? OnClick;

    public VoidDelegate? OnEnter;

    /// <summary>No pointer event calls it.</summary>
    public DragDelegate? OnDrags;

    /// <summary>A press that began on the object ended.</summary>
    public VoidDelegate? OnUp;

    public VoidDelegate? OnDown;

    /// <summary>The object's manager, added when it has none.</summary>
    public static UIEventManager Get(Node go) => go.GetComponent<UIEventManager>() ?? go.AddComponent<UIEventManager>();

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(Node);

    public void OnPointerEnter(PointerEventData eventData) => OnEnter?.Invoke(Node);

    public void OnPointerUp(PointerEventData eventData) => OnUp?.Invoke(Node);

    public void OnPointerDown(PointerEventData eventData) => OnDown?.Invoke(Node);
}
