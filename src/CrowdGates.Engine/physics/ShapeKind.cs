namespace CrowdGates.Platform;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
