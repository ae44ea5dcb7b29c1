namespace CrowdGates.Cards;

/// <summary>The kind of gate a card places.</summary>
public enum GateVariantName
{
    AddGate = 0,
    DividedGate = 1,
}
