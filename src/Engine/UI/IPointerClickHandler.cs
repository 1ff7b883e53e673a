namespace Bladerow.Engine.UI;

/// <summary>The pointer went down and up over this object, without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
