namespace CrowdGates.Crowd;

/// <summary>Kept on the tower punch state for symmetry; its end needs no reaction.</summary>
public sealed class AfterTowerPunch : StateMachineBehaviour;
