namespace CrowdGates.Engine.UI;

/// <summary>Told when the pointer pressed on the element or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
