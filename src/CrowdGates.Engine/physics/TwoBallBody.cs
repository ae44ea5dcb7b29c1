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
        Keep(ref pair, ref motion, data.Center, data.Radius, data.Id, index, data.Trigger);
    }

    /// <summary>Keeps one ball of a two-ball side where the narrow phase reads it.</summary>
    public static void Keep(ref TwoBallBody pair, ref SideMotion motion, Vector3 center, float radius, int id, int index, bool trigger)
    {
        if (trigger)
        {
            pair.TriggerCenter = center;
            pair.TriggerRadius = radius;
            pair.Trigger = index;
            pair.TriggerId = id;
        }
        else
        {
            motion.SolidCenter = center;
            motion.SolidRadius = radius;
            pair.Solid = index;
            pair.SolidId = id;
        }
    }
}
