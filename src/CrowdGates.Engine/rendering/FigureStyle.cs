namespace CrowdGates.Engine.Rendering;

/// <summary>A posed figure the renderer draws in place of a renderer's mesh.</summary>
public enum FigureStyle
{
    /// <summary>Draw the mesh itself.</summary>
    None,

    /// <summary>A little person, one unit tall, standing on the object's origin and facing +Z; posed by its animator.</summary>
    LittlePerson,
}
