namespace CrowdGates.Cards;

/// <summary>One card of a level's deck: its kind and how long after the deal starts it is offered.</summary>
public sealed class GateVariant
{
    public float timeBeforeSpawn;
    public GateVariantUIObject? gateUIObject;

    public GateVariant() { }

    public GateVariant(float timeBeforeSpawn, GateVariantUIObject gateUIObject)
    {
        this.timeBeforeSpawn = timeBeforeSpawn;
        this.gateUIObject = gateUIObject;
    }
}
