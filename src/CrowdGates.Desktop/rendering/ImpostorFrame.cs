namespace CrowdGates.Desktop;

/// <summary>
/// Where one impostor picture sits in the atlas, and the part of the camera plane it covers,
/// in figure units from the feet along the camera's right and up axes.
/// </summary>
internal readonly struct ImpostorFrame
{
    public ImpostorFrame(Vector4 uv, float left, float right, float bottom, float top)
    {
        Uv = uv;
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
    }

    /// <summary>Texture coordinates: left, top, right, bottom.</summary>
    public Vector4 Uv { get; }
    public float Left { get; }
    public float Right { get; }
    public float Bottom { get; }
    public float Top { get; }
}
