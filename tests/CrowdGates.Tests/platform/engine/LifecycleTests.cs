/*
 * Checks when the engine calls a behaviour's lifecycle methods, and in which order, by comparing a
 * journal that the probes of a test share. A test builds probes, hooks actions into their Update
 * where needed, steps the host and reads the journal. Several tests clear the journal after setup,
 * so that only the steps under test are left in it.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class LifecycleTests : EngineTest
{
    readonly List<string> journal = new();

    /// <summary>
    /// Awake and OnEnable are noted inside the last SetActive call, before this returns, unless an
    /// inactive parent holds them back.
    /// </summary>
    Probe MakeProbe(string name, Transform? parent = null)
    {
        // Built inactive so the journal is in place before the first step.
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void Steps_come_in_engine_order_and_start_runs_once_before_the_first_update()
    {
        MakeProbe("a");
        Host.RunFrames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void A_scene_load_wakes_every_object_before_any_of_them_starts()
    {
        EngineRoot.World.BuildList.Add(new SceneDefinition("main", _ =>
        {
            MakeProbe("a");
            MakeProbe("b");
        }));
        SceneManager.LoadScene(0);
        Host.Step();
        // Only six entries are taken, because the updates of the same frame follow them.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start"], journal.Take(6));
    }

    [Fact]
    public void An_inactive_object_wakes_at_its_first_activation_and_enable_repeats_on_every_activation()
    {
        var p = MakeProbe("a");
        // Drops a's own wake-up entries, so the emptiness check below speaks for c alone.
        journal.Clear();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var child = MakeProbe("c", hidden.transform);
        Assert.Empty(journal);

        hidden.SetActive(true);
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable"], journal);
        Assert.True(child.isActiveAndEnabled);
        Assert.True(p.isActiveAndEnabled);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_the_destroyed_object_then_counts_as_none()
    {
        var p = MakeProbe("a");
        Host.Step();
        journal.Clear();
        // Destroy is called in the middle of the frame, yet a.LateUpdate still comes before
        // OnDisable and OnDestroy.
        p.onUpdate = self => Object.Destroy(self.gameObject);
        Host.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        // The reference itself is not null, or reading gameObject below would throw; the engine's
        // own comparison reports a destroyed object as null.
        Assert.True(p == null);
        Assert.False(p);
        Assert.True(p!.gameObject == null);
    }

    [Fact]
    public void A_delayed_destroy_happens_once_the_scaled_delay_has_passed()
    {
        var go = new GameObject("x");
        Object.Destroy(go, 0.5f);
        // At 60 frames a second 0.5 s is 30 frames: the object is alive after 29 and gone after
        // one more.
        Host.RunFrames(29);
        Assert.True(go != null);
        Host.RunFrames(1);
        Assert.True(go == null);
    }

    [Fact]
    public void Behaviours_created_or_destroyed_during_the_update_loop_do_not_break_it()
    {
        var a = MakeProbe("a");
        var b = MakeProbe("b");
        var c = MakeProbe("c");
        Host.Step();
        journal.Clear();
        // Changes the set of behaviours while the loop walks it: c is switched off before its
        // turn, d is added, and b then removes itself. The hook stays in place, so the second
        // frame makes another d.
        a.onUpdate = _ =>
        {
            c.enabled = false;
            MakeProbe("d");
        };
        b.onUpdate = self => Object.DestroyImmediate(self.gameObject);
        Host.Step();
        Host.Step();
        // Cutting at a's first LateUpdate leaves out the first frame's updates, so a d.Update
        // found here belongs to the second frame.
        var secondFrame = journal.SkipWhile(s => s != "a.LateUpdate").ToList();
        Assert.DoesNotContain("c.Update", journal);
        Assert.Contains("d.Start", journal);
        Assert.Single(journal, "b.Update");
        Assert.Contains("d.Update", secondFrame);
    }

    [Fact]
    public void A_disabled_behaviour_is_woken_but_not_started_until_it_is_enabled()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        // Set while the object is inactive; otherwise activation would note OnEnable as well.
        p.enabled = false;
        go.SetActive(true);
        Host.Step();
        Assert.Equal(["x.Awake"], journal);
        p.enabled = true;
        Host.Step();
        Assert.Equal(["x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate"], journal);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_others_still_run()
    {
        var a = MakeProbe("a");
        MakeProbe("b");
        Host.Step();
        // After this, b.Update can only come from the frame in which a throws.
        journal.Clear();
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        Host.Step();
        Assert.Contains("b.Update", journal);
        Assert.Contains(Errors, e => e.Contains("boom"));
    }
}
