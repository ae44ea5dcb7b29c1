/*
 * Checks the jointed figure at three levels: the raw pose FigurePoser computes, the poses
 * LittlePerson gives to the states of an animation machine, and the pose a renderer reports while
 * frames run. The first group goes through Posed, which composes a pose into part matrices and
 * measures every transformed vertex, so the height and ground assertions concern real geometry and
 * not joint angles. The map tests build a small machine, hand it poses and read them back by state
 * name. The last tests need frames run through Host before they read a time, because the animator
 * advances with the frames.
 */
namespace CrowdGates.Tests.Dressing;

public sealed class FigureTests : EngineTest
{
    /// <summary>
    /// Poses the figure and moves each part's vertices by that part's matrix, keeping the lowest
    /// and highest Y over the whole body. The head centre is the average of the head mesh's
    /// vertices after the transform, so it shows where the head ended up and not where its joint
    /// is.
    /// </summary>
    static (float Min, float Max, Vector3 HeadCentre) Posed(FigureMotion motion, int variant, float time)
    {
        var pose = FigurePoser.Pose(motion, variant, time);
        Span<Matrix4x4> parts = stackalloc Matrix4x4[FigureRig.PartCount];
        FigureRig.Compose(pose, parts);
        // Starting from the opposite extremes lets the first vertex replace both values.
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
        var (min, max, _) = Posed(FigureMotion.Idle, 0, 0f);

        // The figure's own units are the contract here: feet at Y 0 and crown at Y 1, so whatever
        // scales a figure can treat its scale as its height.
        Assert.Equal(0f, min, 0.02f);
        Assert.Equal(1f, max, 0.03f);
        Assert.InRange(FigureRig.TriangleCount, 60, 120);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    public void A_dying_figure_ends_lying_on_the_ground_not_in_it(int variant, int side)
    {
        // Time 1 is the end of the fall, so the measured body is the one that stays on the ground.
        var (min, max, head) = Posed(FigureMotion.Die, variant, 1f);

        Assert.True(min > -0.03f, $"fall {variant} sinks to {min}");
        Assert.True(max < 0.5f, $"fall {variant} still stands {max} high");
        // Reduces the fall to a direction along Z. A head within 0.1 of the origin's Z counts as
        // 0, which is what variant 2 must give, while variant 0 must end on the negative side and
        // variant 1 on the positive one.
        Assert.Equal(side, MathF.Abs(head.Z) < 0.1f ? 0 : MathF.Sign(head.Z));
    }

    [Fact]
    public void A_running_stride_swings_the_legs_in_turn()
    {
        var early = FigurePoser.Pose(FigureMotion.Run, 0, 0.25f);
        var late = FigurePoser.Pose(FigureMotion.Run, 0, 0.75f);

        Assert.True(early.leftLegPitch > 20f && early.rightLegPitch < -20f);
        // The two samples are half a stride apart, so the left leg must have the same angle with
        // the opposite sign.
        Assert.Equal(early.leftLegPitch, -late.leftLegPitch, 1e-3f);
        // A negative product means the left arm and left leg point opposite ways, whatever the
        // size of either angle.
        Assert.True(early.leftArmPitch * early.leftLegPitch < 0f, "arms swing against the legs");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    public void A_pose_number_no_motion_has_stands_idle(int number)
    {
        // Builds the pose from a bare number, passing by the FigureMotion names. The numbers
        // below, just above and far above the range must all give exactly the idle pose for the
        // same time, and none may throw.
        var pose = FigurePoser.Pose(new StatePose(number), 0.5f);

        Assert.Equal(FigurePoser.Pose(FigureMotion.Idle, 0, 0.5f), pose);
    }

    /// <summary>
    /// Each row gives the state names put in the map and a piece of the expected message. The
    /// machine has Run, Die0 and Die1, so the rows are a misspelt name, a state left out and a name
    /// given twice.
    /// </summary>
    public static TheoryData<string[], string> BadPoseMaps => new()
    {
        { ["Run", "Die0", "Dei1"], "no state 'Dei1'" },
        { ["Run", "Die0"], "'Die1' of state machine 'unit' is given no pose" },
        { ["Run", "Die0", "Die1", "Run"], "'Run' is given two poses" },
    };

    [Theory]
    [MemberData(nameof(BadPoseMaps))]
    public void A_pose_map_that_misses_misspells_or_repeats_a_state_is_refused_when_given(string[] states, string message)
    {
        var machine = new AnimationStateMachine.Builder("unit")
            .AddState("Run", 1f, loop: true).AddState("Die0", 1f, loop: false).AddState("Die1", 1f, loop: false).Build();

        // Every name gets the same Run pose, because only the set of names decides whether the map
        // is accepted.
        var error = Assert.Throws<ArgumentException>(() =>
            LittlePerson.Poses(machine, states.Select(s => (s, LittlePerson.Pose(FigureMotion.Run))).ToArray()));

        Assert.Contains(message, error.Message);
        // A refused map leaves no trace. Run is a valid first entry in each row, so a default pose
        // on it shows that nothing was applied before the error was found.
        Assert.False(machine.HasPoses);
        Assert.Equal(default, machine.FindState("Run")!.Pose);
    }

    [Theory]
    [InlineData("Run", FigureMotion.Run, 0, false)]
    [InlineData("Punch", FigureMotion.Punch, 0, false)]
    [InlineData("TowerPunch", FigureMotion.Punch, 0, false)]
    [InlineData("Die0", FigureMotion.Die, 0, false)]
    [InlineData("Die1", FigureMotion.Die, 1, false)]
    [InlineData("Down", FigureMotion.Die, 0, true)]
    [InlineData("Win", FigureMotion.Win, 0, false)]
    [InlineData("Lose", FigureMotion.Lose, 0, false)]
    public void Each_state_of_a_units_body_shows_its_motion(string state, FigureMotion motion, int variant, bool holdsEnd)
    {
        // Uses the machine the units really get, so renaming a state or changing its pose there
        // must be matched in the rows above.
        var machine = UnitAnimation.Build();

        Assert.True(machine.HasPoses);
        Assert.Equal(LittlePerson.Pose(motion, variant, holdsEnd), machine.FindState(state)!.Pose);
    }

    [Fact]
    public void The_dance_raises_the_arms_above_the_head()
    {
        var pose = FigurePoser.Pose(FigureMotion.Win, 0, 0.3f);

        Assert.True(pose.leftArmRoll > 120f && pose.rightArmRoll > 120f);
    }

    [Fact]
    public void A_figure_follows_its_animators_motion_and_runs_on_its_own_phase_without_one()
    {
        var machine = new AnimationStateMachine.Builder("unit")
            .AddState("Die", 1f, loop: false, motion: "die0")
            .Build();
        // The state's motion text is die0 but the pose given is variant 1, and the renderer must
        // report the given one.
        LittlePerson.Poses(machine, ("Die", LittlePerson.Pose(FigureMotion.Die, 1)));
        var unit = new GameObject("Unit");
        var body = new GameObject("Body", unit.transform).AddComponent<SkinnedMeshRenderer>();
        body.figure = LittlePerson.Figure;
        unit.AddComponent<Animator>().stateMachine = machine;
        var loneA = Make<MeshRenderer>("a");
        var loneB = Make<MeshRenderer>("b");
        loneA.figure = loneB.figure = LittlePerson.Figure;
        // Thirty frames are half a second, which is 0.5 of the one-second Die state checked below.
        Host.RunFrames(30);

        var pose = body.GetFigurePose(out var time);
        var freePose = loneA.GetFigurePose(out var phaseA);
        loneB.GetFigurePose(out var phaseB);

        Assert.Equal(LittlePerson.Pose(FigureMotion.Die, 1), pose);
        Assert.Equal(0.5f, time, 0.05f);
        // With no animator the figure falls back to running, and two such figures must differ in
        // phase so that they do not move in step.
        Assert.Equal(FigureMotion.Run, LittlePerson.MotionOf(freePose));
        Assert.NotEqual(phaseA, phaseB);
    }

    [Fact]
    public void A_figure_lying_in_a_looping_fall_state_stays_down()
    {
        var machine = new AnimationStateMachine.Builder("unit").AddState("Down", 1f, loop: true, motion: "die0").Build();
        LittlePerson.Poses(machine, ("Down", LittlePerson.Pose(FigureMotion.Die, 0, holdsEnd: true)));
        var body = Make<SkinnedMeshRenderer>("Body");
        body.figure = LittlePerson.Figure;
        body.gameObject.AddComponent<Animator>().stateMachine = machine;

        for (var frame = 0; frame < 4; frame++)
        {
            // The state lasts one second and loops, so samples every 20 frames would read about
            // 0.33, 0.67, 0 and 0.33 if the time followed the loop. A pose that holds its end must
            // read exactly 1 at each of them.
            Host.RunFrames(20);
            body.GetFigurePose(out var time);
            Assert.Equal(1f, time);
        }
    }
}
