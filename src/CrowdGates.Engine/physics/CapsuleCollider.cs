namespace CrowdGates.Engine.Physics;

/// <summary>
/// A rod with rounded ends along one of its object's axes (0 = X, 1 = Y, 2 = Z). The height counts
/// the ends; a height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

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

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            SettingsChanged();
        }
    }

    /// <summary>0, 1 or 2 for the X, Y or Z axis; anything else counts as Y.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            SettingsChanged();
        }
    }

    internal override LocalShape Local => new()
    {
        Kind = ShapeKind.Capsule,
        IsTrigger = isTrigger,
        Center = centerValue,
        Radius = radiusValue,
        Height = heightValue,
        Direction = directionValue,
    };
}
