namespace CrowdGates.Dressing;

/// <summary>An empty marker on a character's object.</summary>
public class Character : MonoBehaviour;
