namespace Bladerow.Engine.UI;

/// <summary>The pointer moved during a drag of this object (once per frame with movement).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
