namespace CrowdGates.Engine.Physics;

/// <summary>
/// The common side of a crowd: one trigger ball and one solid ball on one layer, nothing else.
/// The narrow phase tests two of them from this alone, without walking their colliders.
/// </summary>
internal struct TwoBallBody
{
    // Bits of SideData.Makeup: the side has a trigger ball, a solid ball, or anything more.
    public const byte TriggerBall = 1;
    public const byte SolidBall = 2;
    public const byte Other = 4;
    public const byte Both = TriggerBall | SolidBall;

    // The solid ball sits in the side's SideMotion, with what a push reads.
    public Vector3 TriggerCenter;
    public float TriggerRadius;

    /// <summary>The balls' indices in the step, and their colliders' ids.</summary>
    public int Trigger;
    public int Solid;
    public int TriggerId;
    public int SolidId;

    /// <summary>Notes a collider of the side in its makeup, and keeps a ball's data.</summary>
    public static void Add(ref SideData side, ref TwoBallBody pair, ref SideMotion motion, in ColliderData data, int index)
    {
        if (data.Kind != ShapeKind.Sphere)
        {
            side.Makeup |= Other;
            return;
        }
        var bit = data.Trigger ? TriggerBall : SolidBall;
        if ((side.Makeup & bit) != 0 || (side.Makeup != 0 && side.Layer != data.Layer))
        {
            side.Makeup |= Other;
            return;
        }
        side.Makeup |= bit;
        side.Layer = data.Layer;
        if (data.Trigger)
        {
            pair.TriggerCenter = data.Center;
            pair.TriggerRadius = data.Radius;
            pair.Trigger = index;
            pair.TriggerId = data.Id;
        }
        else
        {
            motion.SolidCenter = data.Center;
            motion.SolidRadius = data.Radius;
            pair.Solid = index;
            pair.SolidId = data.Id;
        }
    }
}
