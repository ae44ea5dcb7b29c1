/*
 * Tags each shape's form; ShapeOverlap.Overlap sorts its pair by these values, so their order
 * matters.
 */
namespace CrowdGates.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
