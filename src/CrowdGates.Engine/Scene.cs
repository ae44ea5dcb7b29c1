namespace CrowdGates.Engine;

/// <summary>A loaded scene: a set of root objects built from one entry of the build list.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build list; -1 for the holder of objects that survive scene changes.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => roots.ToArray();

    public int rootCount => roots.Count;

    public override string ToString() => $"{name} (#{buildIndex})";
}
