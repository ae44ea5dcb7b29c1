namespace CrowdGates.Engine.UI;

/// <summary>Told when the element becomes the event system's selected object (an input field takes the keyboard).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
