namespace CrowdGates.Dressing;

/// <summary>
/// The joint angles of a little person, in degrees. Pitch swings a limb forward (towards +Z),
/// roll lifts an arm out to its side; the root turns the whole body about its feet.
/// </summary>
public struct FigurePose
{
    public Vector3 rootOffset;
    public Quaternion rootRotation;
    public float torsoPitch;
    public float headPitch;
    public float leftArmPitch;
    public float rightArmPitch;
    public float leftArmRoll;
    public float rightArmRoll;
    public float leftLegPitch;
    public float rightLegPitch;

    public static FigurePose Standing => new() { rootRotation = Quaternion.Identity };
}
