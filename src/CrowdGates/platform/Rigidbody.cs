namespace CrowdGates.Platform;

/// <summary>A body: the colliders of its object and children move and are reported together.</summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool isKinematic;
}
