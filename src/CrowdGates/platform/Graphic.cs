namespace CrowdGates.Platform;

/// <summary>Anything on the canvas that has a colour: images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
}
