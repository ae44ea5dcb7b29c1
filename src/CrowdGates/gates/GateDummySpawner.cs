namespace CrowdGates.Gates;

/// <summary>The spawner beside every add-gate: its offset range places the units the gate adds.</summary>
public class GateDummySpawner : DummySpawner
{
}
