namespace CrowdGates.Core;

public interface IResetable
{
    /// <summary>Puts the object back into its initial state.</summary>
    void ResetDefaults();
}
