namespace CrowdGates.Engine.Physics;

/// <summary>
/// What the physics world keeps of a collider while it takes part: the objects a step reads and a
/// copy of its layer and of the settings of a ball, so a step touches the transform and the body
/// but not the collider or its object. The few boxes and capsules are read from their collider:
/// their sizes would make every slot of a crowd's registry half as big again.
/// </summary>
internal struct RegisteredCollider
{
    public Collider Collider;

    /// <summary>Its object's transform, which stands for the object: each object has its one.</summary>
    public Transform Transform;
    public int Id;

    /// <summary>Its object's layer, kept up to date by the object, so a step need not read the object.</summary>
    public byte Layer;

    /// <summary>The body it was last found to belong to; checked each step.</summary>
    public Rigidbody? Body;
    public ShapeKind Kind;
    public bool IsTrigger;
    public Vector3 Center;
    public float Radius;
}
