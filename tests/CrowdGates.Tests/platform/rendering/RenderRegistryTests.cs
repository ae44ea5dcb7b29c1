/*
 * Checks which objects the world's RenderRegistry lists as they are created, disabled,
 * deactivated, cloned or destroyed, and what is left after the engine is reset. The tests change
 * objects and then read the registry straight away, without running a frame, so a change has to
 * reach the lists within the call that makes it. Exact counts assume that a test begins with
 * nothing registered.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class RenderRegistryTests : EngineTest
{
    /// <summary>
    /// Looked up anew on every access, so it follows whichever world EngineRoot holds at that
    /// moment.
    /// </summary>
    static RenderRegistry Registry => EngineRoot.World.GetSystem<RenderRegistry>();

    static bool Lists(ReadOnlySpan<MeshRenderer> list, MeshRenderer r)
    {
        // Compares by reference, so an equality overload on the renderer cannot sway the answer.
        foreach (var x in list)
            if (ReferenceEquals(x, r)) return true;
        return false;
    }

    [Fact]
    public void Renderers_are_listed_while_active_and_enabled_and_only_then()
    {
        var r = Make<MeshRenderer>();
        Assert.True(Lists(Registry.Renderers, r));

        r.enabled = false;
        Assert.False(Lists(Registry.Renderers, r));
        r.enabled = true;
        Assert.True(Lists(Registry.Renderers, r));

        r.gameObject.SetActive(false);
        Assert.False(Lists(Registry.Renderers, r));
        r.gameObject.SetActive(true);
        // The length, unlike Lists, would also expose a renderer registered twice on reactivation.
        Assert.Equal(1, Registry.Renderers.Length);

        Object.DestroyImmediate(r.gameObject);
        Assert.Equal(0, Registry.Renderers.Length);
    }

    [Fact]
    public void Deactivating_a_parent_drops_the_renderers_below_it()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform).AddComponent<MeshRenderer>();
        var text = new GameObject("Label", parent.transform).AddComponent<TextMesh>();

        // Only the parent is switched off; the child and the label keep their own flags, so the
        // drop has to come through the hierarchy.
        parent.SetActive(false);

        Assert.False(Lists(Registry.Renderers, child));
        Assert.Equal(0, Registry.Texts.Length);
    }

    [Fact]
    public void Removing_one_renderer_keeps_every_other_listed_exactly_once()
    {
        var all = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++) all.Add(Make<MeshRenderer>($"r{i}"));

        // Takes entries from the middle, the front and the back, then puts one back: 6 - 3 + 1 =
        // 4.
        all[1].enabled = false;
        Object.DestroyImmediate(all[0].gameObject);
        all[5].gameObject.SetActive(false);
        all[1].enabled = true;

        var listed = Registry.Renderers.ToArray();
        Assert.Equal(4, listed.Length);
        // A count of 4 alone could hide one renderer listed twice and another lost.
        Assert.Equal(listed.Length, listed.Distinct().Count());
        foreach (var r in new[] { all[1], all[2], all[3], all[4] }) Assert.Contains(r, listed);
    }

    [Fact]
    public void A_clone_is_listed_on_its_own_and_an_inactive_template_is_not()
    {
        var template = new GameObject("Unit");
        var figure = new PosedFigure("figure", default, 1f);
        template.AddComponent<MeshRenderer>().figure = figure;
        template.SetActive(false);
        Assert.Equal(0, Registry.Renderers.Length);

        // The template is inactive when copied, so the clone needs its own SetActive before it is
        // listed.
        var clone = Object.Instantiate(template);
        clone.SetActive(true);

        var listed = Assert.Single(Registry.Renderers.ToArray());
        Assert.Same(clone.GetComponent<MeshRenderer>(), listed);
        // Template and clone share one figure instance.
        Assert.Same(figure, listed.figure);
    }

    [Fact]
    public void Every_kind_of_renderable_registers()
    {
        Make<Camera>();
        Make<TextMesh>();
        var ps = Make<ParticleSystem>();
        var light = Make<Light>();

        Assert.Equal(1, Registry.Cameras.Length);
        Assert.Equal(1, Registry.Texts.Length);
        Assert.Equal(1, Registry.ParticleSystems.Length);
        Assert.Same(light, Registry.MainLight);

        ps.enabled = false;
        light.enabled = false;
        Assert.Equal(0, Registry.ParticleSystems.Length);
        Assert.Null(Registry.MainLight);
    }

    [Fact]
    public void A_reset_world_starts_with_an_empty_registry()
    {
        Make<MeshRenderer>();
        Make<Camera>().tag = Camera.MainCameraTag;

        EngineRoot.Reset(1);

        Assert.Null(Camera.main);
        Assert.Equal(0, EngineRoot.World.GetSystem<RenderRegistry>().Renderers.Length);
    }
}
