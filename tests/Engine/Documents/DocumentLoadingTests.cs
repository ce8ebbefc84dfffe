/*
 * Checks how JSON documents become live nodes: values and references, the moment components start,
 * clean-up after a failed build, placement under a parent, and the names a registry accepts. The
 * building tests parse a text with the fixture registry, then build it into the active scene or
 * under a parent node. They go on to inspect the returned roots together with the scene and the
 * renderer's mesh list, so side effects count as well as the tree.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Documents;

public sealed class DocumentLoadingTests : EngineTestBase
{
    private readonly ComponentRegistry _registry = DocumentFixtures.Registry();

    [Fact]
    public void Every_node_member_and_field_kind_is_read_and_references_resolve()
    {
        var roots = NodeDocument.Parse("course", DocumentFixtures.Course, _registry).Build(Host.Scenes.ActiveScene);

        DocumentFixtures.AssertCourse(Assert.Single(roots));
        Assert.Same(roots[0], Host.Scenes.ActiveScene.Find("Course"));
    }

    [Fact]
    public void Components_start_after_every_field_is_set()
    {
        // Runner refers to Goal, which is declared after it. Its Awake can report "Goal" and 5
        // only if references are resolved and the child's fields are set before any component
        // there starts.
        const string json = """
            { "nodes": [
              { "name": "Runner", "components": [ { "type": "AwakeRecorder", "fields": { "Enabled": true, "Speed": 4, "Target": "Runner/Goal" } } ],
                "children": [ { "name": "Goal", "components": [ { "type": "Probe", "fields": { "Count": 5 } } ] } ] },
              { "name": "Sleeper", "active": false, "components": [ { "type": "AwakeRecorder", "fields": { "Enabled": true } } ] }
            ] }
            """;
        var roots = NodeDocument.Parse("runner", json, _registry).Build(Host.Scenes.ActiveScene);
        var runner = roots[0].GetComponent<AwakeRecorder>()!;
        var sleeper = roots[1].GetComponent<AwakeRecorder>()!;

        Assert.Equal(["Awake speed=4 target=Goal count=5", "OnEnable"], runner.Calls);
        // Enabled alone does not start a component: Sleeper is inactive, so its Awake waits until
        // SetActive below.
        Assert.Empty(sleeper.Calls);
        roots[1].SetActive(true);
        Assert.Equal(["Awake speed=0 target= count=", "OnEnable"], sleeper.Calls);
    }

    [Fact]
    public void A_document_that_fails_while_building_leaves_nothing_behind()
    {
        const string json = """
            { "nodes": [
              { "name": "Drawn", "components": [ { "type": "MeshRenderer" } ] },
              { "name": "Broken", "components": [ { "type": "Thrower", "fields": { "Value": 1 } } ] }
            ] }
            """;
        var scene = Host.Scenes.ActiveScene;
        var parent = new Node("Parent", scene);
        var document = NodeDocument.Parse("broken", json, _registry);

        // One parsed document is built twice, by both overloads. Drawn stands before the failing
        // node, so a build that stopped without undoing its work would leave an extra root, child
        // or mesh for the checks below.
        var intoScene = Assert.Throws<DocumentException>(() => document.Build(scene));
        var underParent = Assert.Throws<DocumentException>(() => document.Build(parent));

        Assert.All([intoScene, underParent], e => Assert.Equal(("Broken", "Thrower.Value"), (e.NodePath, e.Field)));
        Assert.Contains("1 is not accepted", intoScene.Message);
        // The test made this parent itself, so it is the one root that may remain.
        Assert.Equal([parent], scene.RootNodes);
        Assert.Empty(parent.Children);
        Assert.Empty(Host.Rendering.Meshes);
    }

    [Fact]
    public void A_document_builds_under_a_parent()
    {
        var parent = new Node("Holder", Host.Scenes.ActiveScene) { LocalPosition = new Vector3(10, 0, 0) };
        const string json = """{ "nodes": [ { "name": "Box", "position": [1, 0, 0], "components": [ { "type": "MeshRenderer" } ] } ] }""";

        var box = Assert.Single(NodeDocument.Parse("box", json, _registry).Build(parent));

        Assert.Same(parent, box.Parent);
        // The document's position is local: the parent at x = 10 plus 1 gives 11 in the world.
        Assert.Equal(new Vector3(11, 0, 0), box.Position);
        Assert.Same(box.GetComponent<MeshRenderer>(), Assert.Single(Host.Rendering.Meshes));
    }

    [Fact]
    public void The_registry_knows_the_engine_components_and_refuses_a_taken_name()
    {
        var registry = new ComponentRegistry();

        Assert.True(registry.TryGetType("MeshRenderer", out var type));
        Assert.Equal(typeof(MeshRenderer), type);
        Assert.Equal("Camera", registry.NameOf(typeof(Camera)));
        // The base type's own name is not something a document can ask for.
        Assert.False(registry.TryGetType("Component", out _));
        // "Camera" already belongs to the engine's type, so registering another type under it must
        // throw and not replace the entry.
        Assert.Throws<ArgumentException>(() => registry.Register<Probe>("Camera"));
    }
}
