namespace CrowdGates.Dressing;

/// <summary>
/// The little person's build: one low-poly mesh per part, modelled around its joint, and the
/// joints' places. It stands one unit tall on the origin, facing +Z. About a hundred triangles
/// in all, because software GL pays for every vertex of a crowd.
/// </summary>
public static class FigureRig
{
    public const int PartCount = 6;

    const float HipHeight = 0.44f;
    const float LegLength = 0.44f;
    const float TorsoLength = 0.31f;
    const float ArmLength = 0.33f;
    const float HeadRadius = 0.13f;

    static readonly Vector3 LeftHip = new(-0.075f, HipHeight, 0f);
    static readonly Vector3 RightHip = new(0.075f, HipHeight, 0f);
    static readonly Vector3 Neck = new(0f, TorsoLength, 0f);
    static readonly Vector3 LeftShoulder = new(-0.175f, TorsoLength - 0.04f, 0f);
    static readonly Vector3 RightShoulder = new(0.175f, TorsoLength - 0.04f, 0f);

    static readonly Mesh[] meshes =
    [
        Taper(new Vector2(0.25f, 0.15f), new Vector2(0.31f, 0.17f), TorsoLength, "FigureTorso"),
        Head(),
        Limb(new Vector3(0.085f, ArmLength, 0.095f), "FigureArm"),
        Limb(new Vector3(0.085f, ArmLength, 0.095f), "FigureArm"),
        Limb(new Vector3(0.12f, LegLength, 0.13f), "FigureLeg"),
        Limb(new Vector3(0.12f, LegLength, 0.13f), "FigureLeg"),
    ];

    // Head a touch lighter and legs a touch darker, so a single-colour figure still reads as a body.
    static readonly float[] shades = [1f, 1.12f, 0.95f, 0.95f, 0.82f, 0.82f];

    public static Mesh MeshOf(FigurePart part) => meshes[(int)part];

    /// <summary>How much the part brightens or darkens the material colour.</summary>
    public static float ShadeOf(FigurePart part) => shades[(int)part];

    public static int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var m in meshes) n += m.triangleCount;
            return n;
        }
    }

    /// <summary>Figure space placement of every part (row vectors), in <see cref="FigurePart"/> order.</summary>
    public static void Compose(in FigurePose pose, Span<Matrix4x4> parts)
    {
        if (parts.Length < PartCount) throw new ArgumentException($"needs room for {PartCount} parts", nameof(parts));
        var root = Matrix4x4.CreateFromQuaternion(pose.rootRotation) * Matrix4x4.CreateTranslation(pose.rootOffset);
        var torso = Pitch(pose.torsoPitch) * Matrix4x4.CreateTranslation(0f, HipHeight, 0f) * root;
        parts[(int)FigurePart.Torso] = torso;
        parts[(int)FigurePart.Head] = Pitch(pose.headPitch) * Matrix4x4.CreateTranslation(Neck) * torso;
        parts[(int)FigurePart.LeftArm] = Arm(pose.leftArmPitch, -pose.leftArmRoll) * Matrix4x4.CreateTranslation(LeftShoulder) * torso;
        parts[(int)FigurePart.RightArm] = Arm(pose.rightArmPitch, pose.rightArmRoll) * Matrix4x4.CreateTranslation(RightShoulder) * torso;
        parts[(int)FigurePart.LeftLeg] = Limb(pose.leftLegPitch) * Matrix4x4.CreateTranslation(LeftHip) * root;
        parts[(int)FigurePart.RightLeg] = Limb(pose.rightLegPitch) * Matrix4x4.CreateTranslation(RightHip) * root;
    }

    // Leaning forward tips the top towards +Z.
    static Matrix4x4 Pitch(float degrees) => Matrix4x4.CreateRotationX(degrees * MathUtil.Deg2Rad);

    // A hanging limb swings forward when its tip moves to +Z, which is a negative turn about X.
    static Matrix4x4 Limb(float pitch) => Matrix4x4.CreateRotationX(-pitch * MathUtil.Deg2Rad);

    static Matrix4x4 Arm(float pitch, float roll) =>
        Matrix4x4.CreateRotationX(-pitch * MathUtil.Deg2Rad) * Matrix4x4.CreateRotationZ(roll * MathUtil.Deg2Rad);

    static Mesh Limb(Vector3 size, string name)
    {
        var box = PrimitiveMeshes.Box(size, name);
        var v = box.vertices;
        for (var i = 0; i < v.Length; i++) v[i].Y -= size.Y * 0.5f; // hang from the joint
        box.MarkModified();
        return box;
    }

    static Mesh Taper(Vector2 bottom, Vector2 top, float height, string name)
    {
        var b = new MeshBuilder();
        Vector3 Corner(Vector2 size, float y, int sx, int sz) => new(size.X * 0.5f * sx, y, size.Y * 0.5f * sz);
        var lb = new[] { Corner(bottom, 0, -1, -1), Corner(bottom, 0, 1, -1), Corner(bottom, 0, 1, 1), Corner(bottom, 0, -1, 1) };
        var lt = new[] { Corner(top, height, -1, -1), Corner(top, height, 1, -1), Corner(top, height, 1, 1), Corner(top, height, -1, 1) };
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            var mid = (lb[i] + lb[j] + lt[i] + lt[j]) * 0.25f;
            var outward = new Vector3(mid.X, 0f, mid.Z);
            b.Face(lb[i], lb[j], lt[j], lt[i], outward);
        }
        b.Face(lt[0], lt[1], lt[2], lt[3], Vector3.UnitY);
        b.Face(lb[0], lb[1], lb[2], lb[3], -Vector3.UnitY);
        return b.Build(name);
    }

    static Mesh Head()
    {
        const int segments = 6;
        const int rings = 4;
        var b = new MeshBuilder();
        var centre = new Vector3(0f, HeadRadius * 0.9f, 0f);
        var grid = new int[rings + 1, segments + 1];
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                grid[r, s] = b.Add(centre + n * HeadRadius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
                b.Quad(grid[r, s], grid[r, s + 1], grid[r + 1, s + 1], grid[r + 1, s]);
        return b.Build("FigureHead");
    }
}
