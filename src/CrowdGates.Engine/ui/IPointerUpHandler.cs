namespace CrowdGates.Engine.UI;

/// <summary>Told when the press that this element took ended, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
