/*
 * Holds a box's local centre and full size; each setter stores its value before calling
 * SettingsChanged, so a shape read from Local during that call already has the new setting.
 */
namespace CrowdGates.Engine.Physics;

/// <summary>A box aligned with its object's axes, turned and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            SettingsChanged();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            SettingsChanged();
        }
    }

    internal override LocalShape Local => new() { Kind = ShapeKind.Box, IsTrigger = isTrigger, Center = centerValue, Size = sizeValue };
}
