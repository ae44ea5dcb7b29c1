namespace CrowdGates.Engine.UI;

/// <summary>Told when the pointer moved during a drag that began on the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
