namespace CrowdGates.Engine;

/// <summary>The tags in use, each kept once; a scene object holds the place of its tag here.</summary>
internal static class TagNames
{
    // Replaced whole when a tag is added, so a reader on another thread always sees a full array.
    static string[] names = ["Untagged"];

    public static string At(byte index) => names[index];

    public static byte IndexOf(string tag)
    {
        var known = names;
        var at = Array.IndexOf(known, tag);
        if (at >= 0) return (byte)at;
        if (known.Length > byte.MaxValue) throw new InvalidOperationException($"more than {known.Length} tags in use; '{tag}' cannot be added");
        names = [.. known, tag];
        return (byte)known.Length;
    }
}
