namespace CrowdGates.Dressing;

/// <summary>Lines the object up with the camera-to-object direction after every frame's updates.</summary>
public class LookAtCamera : MonoBehaviour
{
    public Vector3 rotationOffcet;

    protected internal override void LateUpdate()
    {
        var d = transform.position - LookAtTarget_Camera.Instance.transform.position;
        var e = MathUtil.ToEuler(MathUtil.LookRotation(d, Vector3.UnitY));
        transform.rotation = MathUtil.FromEuler(e + rotationOffcet);
    }
}
