/*
 * Defines the states, triggers and transitions a unit's animator runs on, then attaches a figure
 * pose to each state by name. UnitTemplates builds it once and gives the same machine to both
 * sides. Run is the resting state: punches return to it by themselves, while the dances and the
 * lying state wait for the Run trigger.
 */
namespace CrowdGates.Content;

/// <summary>The state machine of a unit's body: run, punches, two falls, and the two dances.</summary>
public static class UnitAnimation
{
    /// <summary>
    /// Also given to the units' AnimatorController. The poses below are listed by hand, so another
    /// variant needs its own entry there.
    /// </summary>
    public const int DieVariants = 2;

    public static AnimationStateMachine Build()
    {
        var b = new AnimationStateMachine.Builder("unit body");
        foreach (var trigger in new[] { AnimatorController.Run, AnimatorController.Punch, AnimatorController.TowerPunch,
                     AnimatorController.Die, AnimatorController.Win, AnimatorController.Lose })
            b.AddTrigger(trigger);
        b.AddInteger(AnimatorController.DieVariant);

        b.AddState("Run", 0.6f, loop: true, motion: "run");
        b.AddState("Punch", 0.4f, loop: false, motion: "punch", behaviours: [new AfterPunch()]);
        b.AddState("TowerPunch", 0.4f, loop: false, motion: "towerpunch", behaviours: [new AfterTowerPunch()]);
        for (var v = 0; v < DieVariants; v++)
            b.AddState($"Die{v}", 0.7f, loop: false, motion: $"die{v}", behaviours: [new AfterDie()]);
        b.AddState("Down", 1f, loop: true, motion: $"die0");
        b.AddState("Win", 1f, loop: true, motion: "win");
        b.AddState("Lose", 1.2f, loop: true, motion: "lose");
        b.SetDefaultState("Run");

        b.AddAnyStateTransition("Punch", [AnimatorCondition.Trigger(AnimatorController.Punch)]);
        b.AddAnyStateTransition("TowerPunch", [AnimatorCondition.Trigger(AnimatorController.TowerPunch)]);
        // Both conditions must hold: the Die trigger with DieVariant 1 enters Die1, and a value
        // outside 0 to DieVariants - 1 matches no fall.
        for (var v = 0; v < DieVariants; v++)
            b.AddAnyStateTransition($"Die{v}", [AnimatorCondition.Trigger(AnimatorController.Die), AnimatorCondition.Equal(AnimatorController.DieVariant, v)]);
        b.AddAnyStateTransition("Win", [AnimatorCondition.Trigger(AnimatorController.Win)]);
        b.AddAnyStateTransition("Lose", [AnimatorCondition.Trigger(AnimatorController.Lose)]);
        // With no conditions, the exit time alone decides: the punch plays to its end, 0.4 seconds
        // at normal speed or about 0.27 at the units' 1.5.
        b.AddTransition("Punch", "Run", [], exitTime: 1f);
        b.AddTransition("TowerPunch", "Run", [], exitTime: 1f);
        for (var v = 0; v < DieVariants; v++) b.AddTransition($"Die{v}", "Down", [], exitTime: 1f);
        // These states loop and have no exit time, so a pooled unit stays in them until Run is
        // triggered.
        foreach (var from in new[] { "Win", "Lose", "Down" })
            b.AddTransition(from, "Run", [AnimatorCondition.Trigger(AnimatorController.Run)]);
        var machine = b.Build();
        // The names must match the states added above.
        LittlePerson.Poses(machine,
            ("Run", LittlePerson.Pose(FigureMotion.Run)),
            ("Punch", LittlePerson.Pose(FigureMotion.Punch)),
            ("TowerPunch", LittlePerson.Pose(FigureMotion.Punch)),
            ("Die0", LittlePerson.Pose(FigureMotion.Die, 0)),
            ("Die1", LittlePerson.Pose(FigureMotion.Die, 1)),
            // Lying where it fell until the next level's run.
            ("Down", LittlePerson.Pose(FigureMotion.Die, 0, holdsEnd: true)),
            ("Win", LittlePerson.Pose(FigureMotion.Win)),
            ("Lose", LittlePerson.Pose(FigureMotion.Lose)));
        return machine;
    }
}
