namespace CrowdGates.Engine;

/// <summary>An engine system that lives as long as its world (physics, animation, tweens, interface).</summary>
public interface IWorldSystem
{
    /// <summary>Called once when the world first hands the system out; hook frame stages here.</summary>
    void Attach(World world);
}
