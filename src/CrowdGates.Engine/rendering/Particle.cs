namespace CrowdGates.Engine.Rendering;

/// <summary>One live particle: where it is, how it moves, and how far through its life it is.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float life01 => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
