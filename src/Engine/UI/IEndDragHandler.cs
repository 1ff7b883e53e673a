namespace Bladerow.Engine.UI;

/// <summary>The pointer was released at the end of a drag of this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
