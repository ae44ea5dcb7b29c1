namespace CrowdGates.Dressing;

/// <summary>Holds the index of the visual theme; card kinds pick their icons by it.</summary>
public class EnvironementController : MonoSingleton<EnvironementController>
{
    public int currentEnvironementIndex;

    public int CurrentEnvironementIndex => currentEnvironementIndex;
}
