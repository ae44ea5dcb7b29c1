namespace CrowdGates.Engine.UI;

/// <summary>Told when the press was released over the element that took it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
