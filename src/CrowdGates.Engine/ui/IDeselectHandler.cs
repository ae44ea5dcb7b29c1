namespace CrowdGates.Engine.UI;

/// <summary>Told when the element stops being the selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
