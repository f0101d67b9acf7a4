/*
 * Pins down the order in which the engine creates, starts, changes and destroys game objects. Each
 * test builds a small tree inside a HeadlessHost and moves time on with Step, because starting,
 * destroying and scene loading wait for a frame. Components write their callbacks into static
 * lists, Probe.Calls and Ordered.Starts, which tests clear before use and then compare in order.
 * These lists are shared, so tests using them must not run side by side.
 */
using WordZarvel.Engine;

namespace WordZarvel.Tests;

public class CoreObjectTests
{
    sealed class Ordered : Component
    {
        /// <summary>
        /// First, Second and Third write here too, so one list shows their order relative to each
        /// other.
        /// </summary>
        public static readonly List<string> Starts = new();
        protected internal override void Start() => Starts.Add(GetType().Name + ":" + Name);
    }
    sealed class First : Component { protected internal override void Start() => Ordered.Starts.Add("First"); }
    sealed class Second : Component { protected internal override void Start() => Ordered.Starts.Add("Second"); }
    sealed class Third : Component
    {
        public bool SawSecond;
        /// <summary>
        /// Third is created before Second in the scene below, so this finds Second only if creation
        /// steps wait until the scene builder has finished.
        /// </summary>
        protected internal override void Awake() => SawSecond = GameObject.FindFirst<Second>() != null;
        protected internal override void Start() => Ordered.Starts.Add("Third");
    }

    [Fact]
    public void Scene_load_keeps_kept_alive_objects_destroys_the_rest_and_starts_in_the_given_order()
    {
        using var h = new HeadlessHost();
        Ordered.Starts.Clear();
        Probe.Calls.Clear();
        SceneManager.Register("A", () =>
        {
            var keep = new GameObject("Keep");
            keep.AddComponent<Probe>().Tag = "keep";
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("Temp").AddComponent<Probe>().Tag = "temp";
        });
        // Captured by the scene builder, so the test can look at the component after the load.
        Third? third = null;
        SceneManager.Register("B", () =>
        {
            // built in the wrong order on purpose; the scene's start order decides
            third = new GameObject("c").AddComponent<Third>();
            new GameObject("b").AddComponent<Second>();
            new GameObject("a").AddComponent<First>();
        }, typeof(First), typeof(Second), typeof(Third));

        h.LoadScene("A");
        h.Step();
        // Requests the load in the middle of a frame. Until the next Step ends, scene A stays in
        // place, which the following line relies on.
        SceneManager.LoadScene("B");
        Assert.NotNull(h.Find("Temp")); // the load waits for the end of the frame
        h.Step();
        Assert.Null(h.Find("Temp"));
        Assert.NotNull(h.Find("Keep"));
        Assert.Contains("temp.OnDestroy", Probe.Calls);
        Assert.DoesNotContain("keep.OnDestroy", Probe.Calls);
        Assert.True(third!.SawSecond, "creation steps run once the whole scene exists");
        // The step that loaded the scene ran Awake but no Start; starting belongs to the next
        // frame.
        Assert.Empty(Ordered.Starts);
        h.Step();
        // Objects were built as Third, Second, First. The types given to Register reverse that.
        Assert.Equal(new[] { "First", "Second", "Third" }, Ordered.Starts);
        Assert.Equal("B", SceneManager.ActiveScene);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_component_can_go_alone()
    {
        using var h = new HeadlessHost();
        Probe.Calls.Clear();
        var go = new GameObject("obj");
        var child = new GameObject("child", go);
        var p = go.AddComponent<Probe>(); p.Tag = "p";
        var q = child.AddComponent<Probe>(); q.Tag = "q";
        h.Step();

        // Destroys only the component. The flag stays false until the frame ends, and its game
        // object lives on.
        GameObject.Destroy(q);
        Assert.False(q.IsDestroyed);
        h.Step();
        Assert.True(q.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Null(child.GetComponent<Probe>());

        GameObject.Destroy(go);
        // Code running later in the same frame can still reach an object already marked for
        // destruction.
        Assert.Same(child, go.Find("child"));
        h.Step();
        Assert.True(go.IsDestroyed && child.IsDestroyed && p.IsDestroyed);
        Assert.Null(h.Find("obj"));
        // q went in the earlier step, so destroying its object with the parent must not call it
        // again. For each component, OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "q.OnDisable", "q.OnDestroy", "p.OnDisable", "p.OnDestroy" },
            Probe.Calls.Where(c => c.EndsWith("OnDisable") || c.EndsWith("OnDestroy")));
    }

    [Fact]
    public void Lifecycle_runs_awake_enable_start_and_waits_for_activation()
    {
        using var h = new HeadlessHost();
        Probe.Calls.Clear();
        var parent = new GameObject("parent");
        // The parent is switched off before the child gets its component, so Awake is held back
        // too, not just Start.
        parent.SetActive(false);
        var child = new GameObject("child", parent);
        var p = child.AddComponent<Probe>(); p.Tag = "p";
        h.Step();
        Assert.Empty(Probe.Calls);
        parent.SetActive(true);
        // Activation runs Awake and OnEnable at once, without a step. Start waits for the next
        // frame and shares it with the first update.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Calls);
        h.Step();
        Assert.Equal("p.Start", Probe.Calls.Last());
        Assert.Equal(1, p.Updates);
        // The update count must stay at 1, and OnDisable must be the latest call.
        p.Enabled = false;
        h.Step();
        Assert.Equal(1, p.Updates);
        Assert.Equal("p.OnDisable", Probe.Calls.Last());
    }

    sealed class Holder : Component
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Holder? Self;
        public List<GameObject> Items = new();
        public int[] Numbers = { 1, 2 };
    }

    [Fact]
    public void Clone_points_references_inside_the_template_at_the_copy()
    {
        using var h = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = new GameObject("template");
        var part = new GameObject("part", template);
        var holder = template.AddComponent<Holder>();
        // Mixes references into the template (the part and the holder itself) with one outside it,
        // both in fields and in a list, since cloning has to treat them differently.
        holder.Inside = part; holder.Outside = outside; holder.Self = holder; holder.Items.Add(part); holder.Items.Add(outside);

        var parent = new GameObject("parent");
        // Passing a component clones its whole game object and returns the matching component of
        // the copy.
        var copy = GameObject.Instantiate(holder, parent);

        Assert.NotSame(holder, copy);
        Assert.Same(parent, copy.GameObject.Parent);
        Assert.Same(copy.GameObject.Find("part"), copy.Inside);
        Assert.Same(outside, copy.Outside);
        Assert.Same(copy, copy.Self);
        Assert.NotSame(holder.Items, copy.Items);
        Assert.Same(copy.Inside, copy.Items[0]);
        Assert.Same(outside, copy.Items[1]);
        // Writing to the copy shows whether the array is shared: the template must still hold 1.
        copy.Numbers[0] = 9;
        Assert.Equal(1, holder.Numbers[0]);
    }

    [Fact]
    public void Sibling_order_and_paths()
    {
        using var h = new HeadlessHost();
        var root = new GameObject("Canvas");
        var a = new GameObject("A", root);
        var b = new GameObject("B", root);
        var c = new GameObject("C", b);
        // The order goes from A, B to B, A; setting B's index to 1 below turns it back to A, B.
        a.SetAsLastSibling();
        Assert.Equal(new[] { "B", "A" }, root.Children.Select(x => x.Name));
        b.SiblingIndex = 1;
        Assert.Equal(1, b.SiblingIndex);
        Assert.Same(c, h.Find("Canvas/B/C"));
        Assert.Equal("Canvas/B/C", c.Path);
        Assert.Same(c, root.FindDeep("C"));
        // C lies below B, which lies below the root, so this move would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(c));
    }
}

/// <summary>
/// Covers a component that asks for its own destruction while it is still being created.
/// </summary>
public class CoreDestroyInAwakeTests
{
    sealed class SelfRemoving : Component
    {
        public bool Started;
        protected internal override void Awake() => GameObject.Destroy(this);
        protected internal override void Start() => Started = true;
    }

    [Fact]
    public void A_component_removed_in_its_creation_step_never_starts()
    {
        using var h = new HeadlessHost();
        var c = new GameObject("x").AddComponent<SelfRemoving>();
        // Start would fall due in the first step, before the end-of-frame removal, so the pending
        // request alone must block it. The second step shows that it does not come later either.
        h.Step(2);
        Assert.False(c.Started);
        Assert.True(c.IsDestroyed);
    }
}
