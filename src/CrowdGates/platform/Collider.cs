namespace CrowdGates.Platform;

/// <summary>Base of the trigger and solid shapes the physics step tests against each other.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
