namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Which mesh a renderer draws. The primitives are centred on the object's origin:
/// a unit cube, a sphere of diameter 1, a cylinder and a capsule 2 high with radius 0.5,
/// a 10 x 10 plane facing +Y and a 1 x 1 quad facing -Z. Custom draws the renderer's own mesh.
/// </summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Custom,
}
