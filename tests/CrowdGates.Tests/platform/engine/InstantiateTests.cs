/*
 * Checks what Object.Instantiate copies, redirects, shares or leaves out when it clones a
 * component or a whole object tree, and that clones live their own lives afterwards. The tests set
 * up a template, clone it and compare the two. Holder offers one field for each kind of reference
 * or value, and Steps counts lifecycle calls. The last test covers tags on plain objects, without
 * cloning.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// The fields differ in how a clone must treat them. References into the template's tree are
    /// redirected, also inside lists and arrays, and those to outside objects and assets stay
    /// shared. Plain values are copied, while the dictionary comes out empty and the event without
    /// subscribers.
    /// </summary>
    public class Holder : MonoBehaviour
    {
        public Transform? child;
        public Holder? self;
        public List<Transform> parts = new();
        public Transform[] array = Array.Empty<Transform>();
        public GameObject? outside;
        public Material? asset;
        public int number;
        public Dictionary<int, int> runtimeMap = new();
        public event Action? Fired;
        public int wakes;

        protected internal override void Awake() => wakes++;

        /// <summary>
        /// An event can be read only inside its own class, so the tests need this to see whether
        /// handlers came along.
        /// </summary>
        public bool HasSubscribers => Fired is not null;
    }

    /// <summary>
    /// Neither a component nor a game object, so it has no counterpart in the clone's tree and the
    /// same instance must be shared.
    /// </summary>
    public sealed class Material;

    public sealed class Steps : MonoBehaviour
    {
        /// <summary>
        /// Without the attribute a clone would start from the template's counts: one cloned after
        /// its template had woken would show 2 awakes, not 1.
        /// </summary>
        [NotCopied] public int awakes, enables, starts;

        protected internal override void Awake() => awakes++;

        protected internal override void OnEnable() => enables++;

        protected internal override void Start() => starts++;
    }

    [Fact]
    public void References_inside_the_template_point_at_the_clone_and_outside_ones_are_shared()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        var h = root.AddComponent<Holder>();
        h.child = child.transform;
        h.self = h;
        // Mixes an inside and an outside reference, so the list has to be rebuilt entry by entry:
        // the first is redirected, the second kept.
        h.parts = new List<Transform> { child.transform, outside.transform };
        h.array = new[] { root.transform };
        h.outside = outside;
        h.asset = new Material();
        h.number = 7;
        h.runtimeMap[1] = 2;
        h.Fired += () => { };

        // Cloning a component clones its whole game object and returns the matching component on
        // the clone.
        var clone = Object.Instantiate(h, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotSame(h, clone);
        Assert.Same(clone.transform.GetChild(0), clone.child);
        Assert.Same(clone, clone.self);
        Assert.Same(clone.transform.GetChild(0), clone.parts[0]);
        Assert.Same(outside.transform, clone.parts[1]);
        Assert.NotSame(h.parts, clone.parts);
        Assert.Same(clone.transform, clone.array[0]);
        Assert.Same(outside, clone.outside);
        Assert.Same(h.asset, clone.asset);
        Assert.Equal(7, clone.number);
        Assert.Empty(clone.runtimeMap);
        Assert.False(clone.HasSubscribers);
        Assert.Equal(new Vector3(1, 2, 3), clone.transform.position);
        Assert.Equal("root(Clone)", clone.gameObject.name);
    }

    [Fact]
    public void A_clone_of_an_inactive_template_stays_asleep_until_activated()
    {
        var template = new GameObject("template");
        // Switched off before Holder is added, so the template itself never wakes and its count of
        // 0 is what the clone begins with.
        template.SetActive(false);
        template.AddComponent<Holder>();
        var clone = Object.Instantiate(template);
        var h = clone.GetComponent<Holder>()!;
        Assert.Equal(0, h.wakes);
        clone.SetActive(true);
        Assert.Equal(1, h.wakes);
    }

    [Fact]
    public void Layers_tags_active_flags_and_local_poses_of_the_whole_tree_are_copied()
    {
        var root = new GameObject("root") { layer = 5, tag = "Player" };
        var child = new GameObject("child", root.transform) { layer = 9 };
        // The child's pose is local: with the root cloned to (10, 0, 0), its offset of (0, 1, 0)
        // must come out at (10, 1, 0) in the world.
        child.transform.localPosition = new Vector3(0, 1, 0);
        child.transform.localScale = new Vector3(2, 2, 2);
        child.SetActive(false);

        var clone = Object.Instantiate(root, new Vector3(10, 0, 0), Quaternion.Identity);
        var cloneChild = clone.transform.GetChild(0).gameObject;

        Assert.Equal((5, "Player"), (clone.layer, clone.tag));
        Assert.Equal(9, cloneChild.layer);
        Assert.False(cloneChild.activeSelf);
        Assert.Equal(new Vector3(10, 1, 0), cloneChild.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), cloneChild.transform.lossyScale);
    }

    [Fact]
    public void Clones_of_templates_cloned_in_turn_each_take_their_own_templates_name()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        var names = new List<string>();
        // Taking turns would expose a clone name remembered from the last template, and the rename
        // below one remembered for a template after its name has changed.
        for (var i = 0; i < 3; i++)
        {
            names.Add(Object.Instantiate(first).name);
            names.Add(Object.Instantiate(second).name);
        }
        first.name = "renamed";
        names.Add(Object.Instantiate(first).name);

        Assert.Equal(["first(Clone)", "second(Clone)", "first(Clone)", "second(Clone)", "first(Clone)", "second(Clone)", "renamed(Clone)"], names);
    }

    [Fact]
    public void A_behaviour_switched_off_on_the_template_is_off_on_the_clone_and_the_others_stay_on()
    {
        var root = new GameObject("root");
        var off = root.AddComponent<Holder>();
        var on = root.AddComponent<Probe>();
        off.enabled = false;

        var clone = Object.Instantiate(root);

        Assert.False(clone.GetComponent<Holder>()!.enabled);
        Assert.True(clone.GetComponent<Probe>()!.enabled);
        // The switch must not spread to the template's other behaviour either.
        Assert.True(on.enabled);
    }

    [Fact]
    public void Components_added_and_removed_on_a_clone_are_found_in_order_and_the_removed_one_no_more()
    {
        var root = new GameObject("root");
        root.AddComponent<Holder>();
        var clone = Object.Instantiate(root);
        // Both probes are added after cloning, so the clone's component list has to grow and
        // shrink apart from the template's.
        var first = clone.AddComponent<Probe>();
        var second = clone.AddComponent<Probe>();

        Object.DestroyImmediate(first);

        Assert.Same(second, clone.GetComponent<Probe>());
        // The transform counts as a component and comes first, then the cloned Holder, then what
        // was added later.
        Assert.Equal([clone.transform, clone.GetComponent<Holder>()!, second], clone.GetComponents<Component>());
    }

    [Fact]
    public void A_clone_of_a_woken_and_started_template_wakes_and_starts_for_itself()
    {
        var template = new GameObject("template").AddComponent<Steps>();
        Host.Step();

        var clone = Object.Instantiate(template);
        // Read before the next frame: Awake and OnEnable run within Instantiate, while Start waits
        // for the clone's first frame.
        var beforeItsFrame = (clone.awakes, clone.enables, clone.starts);
        Host.Step();

        Assert.Equal((1, 1, 0), beforeItsFrame);
        Assert.Equal((1, 1, 1), (clone.awakes, clone.enables, clone.starts));
        Assert.Equal((1, 1, 1), (template.awakes, template.enables, template.starts));
    }

    /// <summary>
    /// All four combinations are tried, so that neither flag can be mistaken for the other or fall
    /// back to a default unseen.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_renderers_switch_and_shadow_flag_are_copied_each_as_set(bool enabled, bool castShadows)
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.castShadows = castShadows;
        renderer.enabled = enabled;

        var clone = Object.Instantiate(root).GetComponent<MeshRenderer>()!;
        // Flipping the clone's switch must leave the template's as it was, so the two may not
        // share this state.
        clone.enabled = !enabled;

        Assert.Equal((!enabled, castShadows), (clone.enabled, clone.castShadows));
        Assert.Equal((enabled, castShadows), (renderer.enabled, renderer.castShadows));
    }

    [Fact]
    public void Tags_read_back_as_set_on_each_object_and_a_new_object_is_untagged()
    {
        GameObject[] objects = [new("a"), new("b"), new("c")];
        objects[0].tag = "GateHolder";
        objects[1].tag = "a tag no other test uses";
        objects[2].tag = "GateHolder";
        // The first and third objects had the same tag until here. Changing one must not change
        // the other, even if equal tags are stored once.
        objects[0].tag = "Player";

        Assert.Equal(["Player", "a tag no other test uses", "GateHolder"], objects.Select(o => o.tag));
        Assert.Equal("Untagged", new GameObject("d").tag);
        Assert.True(objects[2].CompareTag("GateHolder"));
        Assert.False(objects[0].CompareTag("GateHolder"));
    }
}
