namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Looks along its object's forward axis. Screen positions are pixels from the bottom left of
/// the window; viewport positions run 0..1 the same way; the z of both is the depth in world
/// units in front of the camera. Camera space has x right, y up and z forward.
/// </summary>
public sealed class Camera : RenderBehaviour
{
    public const string MainCameraTag = "MainCamera";

    float fov = 60f;
    float orthoSize = 5f;
    float near = 0.3f;
    float far = 1000f;


    public bool orthographic;

    /// <summary>What the frame is cleared to before the scene is drawn.</summary>
    public Color backgroundColor = new(0.55f, 0.75f, 0.93f);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => EngineRoot.World.FindSystem<RenderRegistry>()?.MainCamera;

    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : fov;
    }

    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = float.IsFinite(value) && value > 1e-4f ? value : orthoSize;
    }

    public float nearClipPlane
    {
        get => near;
        set => near = float.IsFinite(value) && value > 1e-5f ? value : near;
    }

    public float farClipPlane
    {
        get => far;
        set => far = float.IsFinite(value) && value > 0f ? value : far;
    }

    public float aspect => (float)Screen.width / Screen.height;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>World to camera space (x right, y up, z forward), for row vectors.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
        }
    }

    /// <summary>Camera space to clip space with depth -1 (near) to 1 (far) and w the depth, for row vectors.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var n = near;
            var f = MathF.Max(far, near + 1e-3f);
            if (orthographic)
            {
                return new Matrix4x4(
                    1f / (orthoSize * aspect), 0, 0, 0,
                    0, 1f / orthoSize, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var y = 1f / HalfHeightSlope;
            return new Matrix4x4(
                y / aspect, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    float HalfHeightSlope => MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);

    public Ray ScreenPointToRay(Vector3 screenPosition) => ViewportPointToRay(ScreenToViewportPoint(screenPosition));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewportPosition)
    {
        var t = transform;
        var rotation = t.rotation;
        var nx = viewportPosition.X * 2f - 1f;
        var ny = viewportPosition.Y * 2f - 1f;
        if (orthographic)
        {
            var offset = new Vector3(nx * orthoSize * aspect, ny * orthoSize, near);
            return new Ray(t.position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var slope = HalfHeightSlope;
        var dir = new Vector3(nx * slope * aspect, ny * slope, 1f);
        return new Ray(t.position + Vector3.Transform(dir * near, rotation), Vector3.Transform(dir, rotation));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at the viewport position, z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var depth = viewport.Z;
        Vector3 local = orthographic
            ? new(nx * orthoSize * aspect, ny * orthoSize, depth)
            : new(nx * HalfHeightSlope * aspect * depth, ny * HalfHeightSlope * depth, depth);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        float x, y;
        if (orthographic)
        {
            x = c.X / (orthoSize * aspect);
            y = c.Y / orthoSize;
        }
        else
        {
            var d = MathF.Abs(c.Z) > 1e-6f ? c.Z : 1e-6f;
            var slope = HalfHeightSlope;
            x = c.X / (d * slope * aspect);
            y = c.Y / (d * slope);
        }
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, c.Z);
    }

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);
}
