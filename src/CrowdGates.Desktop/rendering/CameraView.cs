namespace CrowdGates.Desktop;

/// <summary>One frame's view from the main camera: matrices, axes and the sizes level of detail needs.</summary>
public readonly struct CameraView
{
    public CameraView(Camera camera)
    {
        var t = camera.transform;
        Position = t.position;
        var rotation = t.rotation;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        View = camera.worldToCameraMatrix;
        Projection = camera.projectionMatrix;
        ViewProjection = View * Projection;
        Frustum = Frustum.FromViewProjection(ViewProjection);
        Orthographic = camera.orthographic;
        // Pixels a 1-unit object covers at depth 1 (perspective) or anywhere (orthographic).
        PixelsPerUnit = camera.orthographic
            ? Screen.height / (2f * camera.orthographicSize)
            : Screen.height / (2f * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad));
        Background = camera.backgroundColor;
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Frustum Frustum { get; }
    public bool Orthographic { get; }
    public float PixelsPerUnit { get; }
    public Color Background { get; }

    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>On-screen height in pixels of something this tall at this point.</summary>
    public float PixelHeight(Vector3 world, float height)
    {
        if (Orthographic) return height * PixelsPerUnit;
        var depth = Depth(world);
        return depth > 1e-3f ? height * PixelsPerUnit / depth : float.MaxValue;
    }
}
