namespace CrowdGates.Dressing;

/// <summary>Marks the camera whose position the billboards face away from.</summary>
public class LookAtTarget_Camera : MonoSingleton<LookAtTarget_Camera>
{
    public Camera? _camera;

    public Camera? Camera => _camera;
}
