namespace CrowdGates.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    Simple,

    /// <summary>Only a part is drawn, set by the fill method, origin and amount.</summary>
    Filled,
}
