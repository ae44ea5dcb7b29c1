/*
 * Start records the authored size and view angle, and Update refits them each frame to the current
 * aspect. A widthOrHeight of 0 keeps the width, 1 the height.
 */
namespace CrowdGates.Dressing;

/// <summary>Fits the camera to the screen's shape so the authored view keeps its width (or height, or a blend).</summary>
public class CameraConstantWidth : MonoBehaviour
{
    const float Deg2Rad = 0.017453292f;
    const float Rad2Deg = 57.29578f;

    public Vector2 defaultResolution = new(720, 1280);
    public float widthOrHeight;
    Camera? cam;
    float initialSize;
    float targetAspect;
    float initialFov;
    float horizontalFov = 120f;

    protected internal override void Awake() => cam = GetComponent<Camera>();

    protected internal override void Start()
    {
        initialSize = cam!.orthographicSize;
        targetAspect = defaultResolution.X / defaultResolution.Y;
        initialFov = cam.fieldOfView;
        // At 720 by 1280 the aspect is 0.5625, so 60 degrees vertical gives about 36 horizontal.
        horizontalFov = 2f * MathF.Atan(MathF.Tan(initialFov * Deg2Rad / 2f) * targetAspect) * Rad2Deg;
    }

    protected internal override void Update()
    {
        var aspect = cam!.aspect;
        // Orthographic size is half the height: 5 becomes 6.25 at aspect 0.45 to keep the width.
        if (cam.orthographic)
            cam.orthographicSize = MathUtil.Lerp(initialSize * targetAspect / aspect, initialSize, widthOrHeight);
        else
            cam.fieldOfView = MathUtil.Lerp(CalcVerticalFov(horizontalFov, aspect), initialFov, widthOrHeight);
    }

    /// <summary>
    /// Inverts the conversion in Start, so the target aspect gives back the initial angle.
    /// </summary>
    public float CalcVerticalFov(float hFovInDeg, float aspectRatio) =>
        2f * MathF.Atan(MathF.Tan(hFovInDeg * Deg2Rad / 2f) / aspectRatio) * Rad2Deg;
}
