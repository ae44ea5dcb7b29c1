namespace CrowdGates.Engine.Physics;

/// <summary>A ball around a point of its object; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            SettingsChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            SettingsChanged();
        }
    }

    internal override LocalShape Local => new() { Kind = ShapeKind.Sphere, IsTrigger = isTrigger, Center = centerValue, Radius = radiusValue };
}
