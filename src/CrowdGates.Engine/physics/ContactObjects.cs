namespace CrowdGates.Engine.Physics;

/// <summary>
/// The engine objects behind one trigger contact, taken from the step that found it: its exit
/// is reported a step later, when the snapshot has moved on, by the objects it had then.
/// </summary>
internal struct ContactObjects
{
    public Object OwnerA;
    public Object OwnerB;
    public Collider ColliderA;
    public Collider ColliderB;
}
