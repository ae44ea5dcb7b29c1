namespace CrowdGates.Engine.UI;

/// <summary>Told when a press on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
