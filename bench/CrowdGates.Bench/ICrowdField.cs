namespace CrowdGates.Bench;

/// <summary>A crowd kept at a set size in the real game, stepped one frame at a time.</summary>
public interface ICrowdField
{
    /// <summary>Units registered right now.</summary>
    int Live { get; }

    void Frame(double dt);
}
