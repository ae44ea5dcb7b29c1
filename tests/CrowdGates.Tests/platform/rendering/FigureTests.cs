/*
 * Checks the little figure drawn for characters: the poses FigurePoser gives for a motion name and
 * time, the body FigureRig builds from them, and the motion a renderer picks. Shape tests go
 * through Posed, which measures the composed vertices; other tests read the pose angles directly.
 * The last two run frames with an Animator and ask the renderer which motion and time it would
 * show. Motion time runs from 0 at the start to 1 at the end.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class FigureTests : EngineTest
{
    /// <summary>
    /// Composes one matrix per part, moves each mesh vertex by its part's matrix, and returns the
    /// lowest and highest Y together with the average position of the head's vertices. The matrices
    /// are indexed by the FigurePart value, so those values must run from 0 to PartCount - 1.
    /// </summary>
    static (float Min, float Max, Vector3 HeadCentre) Posed(string? motion, float time)
    {
        var pose = FigurePoser.Pose(motion, time);
        Span<Matrix4x4> parts = stackalloc Matrix4x4[FigureRig.PartCount];
        FigureRig.Compose(pose, parts);
        float min = float.MaxValue, max = float.MinValue;
        var head = Vector3.Zero;
        for (var p = 0; p < FigureRig.PartCount; p++)
        {
            var mesh = FigureRig.MeshOf((FigurePart)p);
            var sum = Vector3.Zero;
            foreach (var v in mesh.vertices)
            {
                var w = Vector3.Transform(v, parts[p]);
                min = MathF.Min(min, w.Y);
                max = MathF.Max(max, w.Y);
                sum += w;
            }
            if ((FigurePart)p == FigurePart.Head) head = sum / mesh.vertexCount;
        }
        return (min, max, head);
    }

    [Fact]
    public void A_standing_figure_is_one_unit_tall_on_its_origin_in_about_a_hundred_triangles()
    {
        var (min, max, _) = Posed("idle", 0f);

        Assert.Equal(0f, min, 0.02f);
        Assert.Equal(1f, max, 0.03f);
        Assert.InRange(FigureRig.TriangleCount, 60, 120);
    }

    [Theory]
    [InlineData("die0", -1)]
    [InlineData("die1", 1)]
    [InlineData("die2", 0)]
    public void A_dying_figure_ends_lying_on_the_ground_not_in_it(string motion, int side)
    {
        var (min, max, head) = Posed(motion, 1f);

        Assert.True(min > -0.03f, $"{motion} sinks to {min}");
        Assert.True(max < 0.5f, $"{motion} still stands {max} high");
        // The head's Z tells which way the figure fell. Within 0.1 of the origin counts as 0, so
        // die2 may be slightly off centre, while die0 must end towards -Z and die1 towards +Z.
        Assert.Equal(side, MathF.Abs(head.Z) < 0.1f ? 0 : MathF.Sign(head.Z));
    }

    [Fact]
    public void A_running_stride_swings_the_legs_in_turn()
    {
        var early = FigurePoser.Pose("run", 0.25f);
        var late = FigurePoser.Pose("run", 0.75f);

        Assert.True(early.leftLegPitch > 20f && early.rightLegPitch < -20f);
        // The two times are half a stride apart, so the same leg must have the opposite pitch.
        Assert.Equal(early.leftLegPitch, -late.leftLegPitch, 1e-3f);
        Assert.True(early.leftArmPitch * early.leftLegPitch < 0f, "arms swing against the legs");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("somersault")]
    public void An_unknown_motion_stands_idle(string? motion)
    {
        var pose = FigurePoser.Pose(motion, 0.5f);

        // Both poses are taken at 0.5, so any movement within the idle motion cannot make them
        // differ.
        Assert.Equal(FigurePoser.Pose("idle", 0.5f), pose);
    }

    [Fact]
    public void The_dance_raises_the_arms_above_the_head()
    {
        var pose = FigurePoser.Pose("win", 0.3f);

        Assert.True(pose.leftArmRoll > 120f && pose.rightArmRoll > 120f);
    }

    [Fact]
    public void A_figure_follows_its_animators_motion_and_runs_on_its_own_phase_without_one()
    {
        var machine = new AnimationStateMachine.Builder("unit")
            .AddState("Die", 1f, loop: false, motion: "die0")
            .Build();
        var unit = new GameObject("Unit");
        var body = new GameObject("Body", unit.transform).AddComponent<SkinnedMeshRenderer>();
        unit.AddComponent<Animator>().stateMachine = machine;
        var loneA = Make<MeshRenderer>("a");
        var loneB = Make<MeshRenderer>("b");
        Host.RunFrames(30);

        // The Animator sits on the parent, so the renderer has to look above its own object to
        // find it. Thirty frames at 60 a second are 0.5 s, half of the one-second state.
        body.GetFigureMotion(out var motion, out var time);
        loneA.GetFigureMotion(out var freeMotion, out var phaseA);
        loneB.GetFigureMotion(out _, out var phaseB);

        Assert.Equal(FigureStyle.LittlePerson, body.figure);
        Assert.Equal("die0", motion);
        Assert.Equal(0.5f, time, 0.05f);
        Assert.Equal(FigurePoser.Run, freeMotion);
        Assert.NotEqual(phaseA, phaseB);
    }

    [Fact]
    public void A_figure_lying_in_a_looping_fall_state_stays_down()
    {
        var machine = new AnimationStateMachine.Builder("unit").AddState("Down", 1f, loop: true, motion: "die0").Build();
        var body = Make<SkinnedMeshRenderer>("Body");
        body.gameObject.AddComponent<Animator>().stateMachine = machine;

        // The rounds add up to 80 frames, about 1.33 s, which passes the loop point of the
        // one-second state. Time must read 1 on both sides of it, or the figure would get up and
        // fall again.
        for (var frame = 0; frame < 4; frame++)
        {
            Host.RunFrames(20);
            body.GetFigureMotion(out _, out var time);
            Assert.Equal(1f, time);
        }
    }
}
