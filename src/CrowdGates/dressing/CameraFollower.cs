namespace CrowdGates.Dressing;

/// <summary>Holds its object a fixed distance in front of the main camera, for effects that belong to the screen.</summary>
public sealed class CameraFollower : MonoBehaviour
{
    public float distance = 8f;

    protected internal override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var t = cam.transform;
        transform.SetPositionAndRotation(t.position + t.forward * distance, t.rotation);
    }
}
