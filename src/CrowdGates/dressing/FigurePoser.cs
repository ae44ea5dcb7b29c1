namespace CrowdGates.Dressing;

/// <summary>
/// Turns a motion and clip time into a pose of the little person: a running stride, punches,
/// falls, a victory dance, a slump. Which state shows which motion the unit body says, in
/// <see cref="LittlePerson.Poses"/>.
/// </summary>
public static class FigurePoser
{
    /// <summary>Strides a second of a figure running without an animator.</summary>
    public const float FreeRunStridesPerSecond = 1.6f;

    /// <summary>The pose a renderer hands back (see <see cref="MeshRenderer.GetFigurePose"/>) at the clip time.</summary>
    public static FigurePose Pose(in StatePose pose, float time) => Pose((FigureMotion)pose.Pose, pose.Variant, time);

    /// <summary>The pose of a motion family; the variant picks which way a fall goes.</summary>
    public static FigurePose Pose(FigureMotion motion, int variant, float time)
    {
        var pose = FigurePose.Standing;
        var t = float.IsFinite(time) ? time : 0f;
        switch (motion)
        {
            case FigureMotion.Run: Running(ref pose, t); break;
            case FigureMotion.Punch: Punching(ref pose, t); break;
            case FigureMotion.Die: Falling(ref pose, t, variant); break;
            case FigureMotion.Win: Dancing(ref pose, t); break;
            case FigureMotion.Lose: Slumping(ref pose, t); break;
            default: Idling(ref pose, t); break;
        }
        return pose;
    }

    static void Running(ref FigurePose p, float t)
    {
        var s = MathF.Sin(t * MathF.Tau);
        p.leftLegPitch = 42f * s;
        p.rightLegPitch = -42f * s;
        p.leftArmPitch = -48f * s;
        p.rightArmPitch = 48f * s;
        p.leftArmRoll = p.rightArmRoll = 8f;
        p.torsoPitch = 12f;
        // Highest while the legs pass each other, twice a stride.
        p.rootOffset.Y = 0.035f * (1f - MathF.Abs(s));
    }

    static void Punching(ref FigurePose p, float t)
    {
        var reach = MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI);
        p.rightArmPitch = 20f + 75f * reach;
        p.leftArmPitch = 35f;
        p.leftArmRoll = 15f;
        p.rightArmRoll = 6f;
        p.torsoPitch = 8f + 12f * reach;
        p.leftLegPitch = 18f;
        p.rightLegPitch = -14f;
        p.rootOffset.Z = 0.05f * reach;
    }

    static void Falling(ref FigurePose p, float t, int variant)
    {
        var k = Math.Clamp(t / 0.6f, 0f, 1f);
        var fall = k * k * (3f - 2f * k);
        var angle = 90f * fall * MathUtil.Deg2Rad;
        // Lying down, the body's half depth would sink into the ground.
        p.rootOffset.Y = 0.1f * fall;
        switch (variant % 3)
        {
            case 1: // on its face; the head lifts back off the ground
                p.rootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
                p.headPitch = -25f * fall;
                p.leftArmRoll = p.rightArmRoll = 10f + 70f * fall;
                break;
            case 2: // onto its side, resting on the lower shoulder
                p.rootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                p.rootOffset.Y = 0.22f * fall;
                p.leftArmRoll = p.rightArmRoll = 0f;
                p.leftLegPitch = 15f * fall;
                break;
            default: // on its back, chin to chest
                p.rootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
                p.headPitch = 25f * fall;
                p.leftArmRoll = p.rightArmRoll = 10f + 70f * fall;
                break;
        }
    }

    static void Dancing(ref FigurePose p, float t)
    {
        var beat = MathF.Sin(t * MathF.Tau * 2f);
        p.rootOffset.Y = 0.1f * MathF.Abs(MathF.Sin(t * MathF.Tau * 2f));
        p.rootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 25f * MathF.Sin(t * MathF.Tau) * MathUtil.Deg2Rad);
        p.leftArmRoll = 150f + 20f * beat;
        p.rightArmRoll = 150f - 20f * beat;
        p.leftLegPitch = 12f * beat;
        p.rightLegPitch = -12f * beat;
        p.headPitch = -8f * beat;
    }

    static void Slumping(ref FigurePose p, float t)
    {
        var sway = MathF.Sin(t * MathF.Tau);
        p.torsoPitch = 22f;
        p.headPitch = 30f;
        p.leftArmPitch = p.rightArmPitch = 6f;
        p.leftArmRoll = p.rightArmRoll = 3f;
        p.rootRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 4f * sway * MathUtil.Deg2Rad);
    }

    static void Idling(ref FigurePose p, float t)
    {
        var breath = MathF.Sin(t * MathF.Tau);
        p.torsoPitch = 2f * breath;
        p.headPitch = 3f * breath;
        p.leftArmRoll = p.rightArmRoll = 7f;
    }
}
