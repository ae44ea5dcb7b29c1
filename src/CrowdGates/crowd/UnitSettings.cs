namespace CrowdGates.Crowd;

/// <summary>
/// How the units of one template start and die: set once on the template and shared by every
/// unit cloned from it, as a crowd of a hundred thousand has only two kinds of unit.
/// </summary>
public sealed class UnitSettings
{
    public int StartLayerInteracted = -1;
    public GameObject? DieEffect;
    /// <summary>The shared burst of the side's colour a death throws out; one system for every unit.</summary>
    public ParticleSystem? DeathBurst;
    public int DeathBurstCount = 6;
    public float DieDuration = 0.2f;
    public Material? DefaultMaterial;
}
