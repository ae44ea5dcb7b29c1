namespace CrowdGates.Engine.UI;

/// <summary>Told when a drag that began on the element was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
