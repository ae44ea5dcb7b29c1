namespace CrowdGates.Engine;

/// <summary>One world's random generator; <see cref="Random"/> draws from the current world's.</summary>
public sealed class RandomSource
{
    internal System.Random generator = new();

    public void InitState(int seed) => generator = new System.Random(seed);
}
