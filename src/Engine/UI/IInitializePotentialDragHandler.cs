namespace Bladerow.Engine.UI;

/// <summary>The pointer went down on this draggable object; a drag may follow (a scroll view stops its inertia here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
