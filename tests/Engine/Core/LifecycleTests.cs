/*
 * Checks which lifecycle calls a component gets, in what order and in which frame. Recorder
 * components write to _journal, the tests drive the host by Step or by direct node calls, and most
 * then compare the whole journal, so an extra or missing call fails as well as a misplaced one.
 * Some tests clear the journal after a first Step to leave out start-up calls. Steps of 0.001 s
 * keep fixed steps out of the way.
 */
namespace Zumbo.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    private readonly List<string> _journal = [];

    private Recorder Add(Node node, string label = "r")
    {
        // Journal and label are set before attaching because Awake and OnEnable run inside
        // AttachComponent; set later, those first entries would miss the shared journal.
        var recorder = new Recorder { Journal = _journal, Label = label };
        node.AttachComponent(recorder);
        return recorder;
    }

    [Fact]
    public void Calls_arrive_in_lifecycle_order()
    {
        Add(new Node("n"));
        Assert.Equal(["r.Awake", "r.OnEnable"], _journal);

        Step();
        // A default 1/60 s frame is a little over the 0.016 s fixed step, so just one FixedUpdate
        // appears.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], _journal);
    }

    [Fact]
    public void Components_on_inactive_nodes_wait_for_activation()
    {
        var parent = new Node("parent");
        parent.SetActive(false);
        var child = new Node("child", parent);
        Add(child);
        Step(3);
        // Even Awake is held back while the parent is inactive, though the child's own flag is
        // still active.
        Assert.Empty(_journal);

        parent.SetActive(true);
        Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], _journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_below_and_stops_frame_calls()
    {
        var parent = new Node("parent");
        var inactiveChild = new Node("inactive", parent);
        inactiveChild.SetActive(false);
        Add(new Node("child", parent), "c");
        Add(inactiveChild, "i");
        Step();
        _journal.Clear();

        parent.SetActive(false);
        Step();
        Assert.Equal(["c.OnDisable"], _journal);

        parent.SetActive(true);
        Step();
        // Start does not come again on reactivation, and "i" stays silent because its own inactive
        // flag outlasts the parent's change.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], _journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frame_calls_and_starts_once_enabled()
    {
        var recorder = new Recorder { Journal = _journal, Enabled = false };
        new Node("n").AttachComponent(recorder);
        Step(2);
        // Disabling a component holds back OnEnable and Start but not Awake, unlike an inactive
        // node.
        Assert.Equal(["r.Awake"], _journal);

        recorder.Enabled = true;
        Step();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], _journal);
    }

    [Fact]
    public void Deferred_destroy_happens_at_end_of_frame_and_immediate_destroy_at_once()
    {
        var node = new Node("n");
        var deferred = Add(node, "d");
        var immediate = Add(new Node("m"), "m");
        Step();
        _journal.Clear();

        deferred.OnUpdate = r => r.Node.Destroy();
        Step();
        // The node asks for its destruction in d.Update yet still gets LateUpdate; OnDisable and
        // OnDestroy follow once the frame's other calls are done.
        Assert.Equal(["d.FixedUpdate", "m.FixedUpdate", "d.Update", "m.Update", "d.LateUpdate", "m.LateUpdate", "d.OnDisable", "d.OnDestroy"], _journal);
        Assert.True(node.IsDestroyed);
        Assert.Null(Host.Scenes.ActiveScene.Find("n"));

        _journal.Clear();
        immediate.DestroyImmediate();
        Assert.Equal(["m.OnDisable", "m.OnDestroy"], _journal);
        // Destroying the component leaves its node in place, now without components.
        Assert.Empty(immediate.Node.Components);
    }

    [Fact]
    public void Destroying_a_node_destroys_its_subtree()
    {
        var root = new Node("root");
        var child = new Node("child", root);
        var grandchild = new Node("grandchild", child);
        Add(root, "a");
        Add(grandchild, "c");
        Step();
        _journal.Clear();

        root.DestroyImmediate();
        // The whole subtree is disabled before anything in it is destroyed, parents first in both
        // passes.
        Assert.Equal(["a.OnDisable", "c.OnDisable", "a.OnDestroy", "c.OnDestroy"], _journal);
        Assert.True(grandchild.IsDestroyed);
        Assert.False(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_update_next_frame()
    {
        var first = Add(new Node("a"), "a");
        Step();
        first.OnUpdate = r =>
        {
            // Cleared so that the second frame does not add another "b".
            r.OnUpdate = null;
            Add(new Node("b"), "b");
        };
        _journal.Clear();
        Step(2, 0.001f);

        // "b" wakes inside a's Update but gets no LateUpdate in that frame; its Start opens the
        // next one, ahead of all updates.
        Assert.Equal(["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], _journal);
    }

    [Fact]
    public void A_throwing_component_does_not_stop_the_others()
    {
        // "a" is added, and so updated, before "b"; an exception that escaped would keep b.Update
        // out of the journal.
        Add(new Node("a"), "a").OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(new Node("b"), "b");
        Step(2, 0.001f);
        Assert.Equal(2, _journal.Count(e => e == "b.Update"));
    }

    [Fact]
    public void Component_lookups_respect_activity_unless_asked()
    {
        var root = new Node("root");
        var hidden = new Node("hidden", root);
        hidden.SetActive(false);
        var leaf = new Node("leaf", hidden);
        var camera = leaf.AddComponent<Camera>();

        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(camera, root.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Camera>(includeInactive: true));
        // The search upwards starts at the leaf itself and finds the camera although the leaf is
        // inactive in the hierarchy.
        Assert.Same(camera, leaf.GetComponentInParent<Camera>());
        Assert.Same(leaf, root.Find("hidden/leaf"));
        Assert.Null(root.Find("hidden/missing"));
    }
}
