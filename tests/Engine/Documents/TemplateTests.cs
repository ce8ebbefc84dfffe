/*
 * Checks the two ways of copying a tree: Template.Instantiate, which starts from a parsed
 * document, and Node.Clone, which starts from live nodes. Both must turn references inside the
 * tree into references inside the copy; Clone must also leave references to outside nodes as they
 * are. The instancing tests use the Cannon document, the cloning tests the shared Course document
 * or nodes made by hand.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Documents;

public sealed class TemplateTests : EngineTestBase
{
    /// <summary>
    /// Target and Renderer hold the same path; the type of the field decides whether it becomes the
    /// Muzzle node or its MeshRenderer. AwakeRecorder needs "Enabled": true because it switches
    /// itself off in its constructor.
    /// </summary>
    private const string Cannon = """
        { "nodes": [ {
          "name": "Cannon",
          "components": [
            { "type": "Probe", "fields": { "Scores": [1, 2], "Target": "Cannon/Muzzle", "Renderer": "Cannon/Muzzle" } },
            { "type": "AwakeRecorder", "fields": { "Enabled": true, "Target": "Cannon/Muzzle" } }
          ],
          "children": [ { "name": "Muzzle", "position": [0, 0, 1], "components": [ { "type": "MeshRenderer" } ] } ]
        } ] }
        """;

    private readonly ComponentRegistry _registry = DocumentFixtures.Registry();

    [Fact]
    public void Instances_are_independent_copies_pointing_into_themselves()
    {
        var template = Template.Parse("cannon", Cannon, _registry);
        var parent = new Node("Course", Host.Scenes.ActiveScene);

        var a = template.Instantiate(parent);
        var b = template.Instantiate(parent);
        // Changes one instance before the third is made. If the list were shared, b would show the
        // added 3; if it belonged to the template, c would.
        a.GetComponent<Probe>()!.Scores.Add(3);
        var c = template.Instantiate(parent);

        Assert.Equal([a, b, c], parent.Children);
        foreach (var (instance, scores) in new[] { (a, new[] { 1, 2, 3 }), (b, [1, 2]), (c, [1, 2]) })
        {
            var probe = instance.GetComponent<Probe>()!;
            var muzzle = instance.Find("Muzzle")!;
            Assert.Equal(scores, probe.Scores);
            Assert.Same(muzzle, probe.Target);
            Assert.Same(muzzle.GetComponent<MeshRenderer>(), probe.Renderer);
        }
        // One renderer for each of the three muzzles: the parsed template itself adds none.
        Assert.Equal(3, Host.Rendering.Meshes.Count);
    }

    [Fact]
    public void An_instance_is_placed_in_the_world_before_it_awakes()
    {
        var template = Template.Parse("cannon", Cannon, _registry);
        var parent = new Node("Course", Host.Scenes.ActiveScene) { LocalPosition = new Vector3(10, 0, 0) };
        var rotation = MathX.FromEulerDegrees(new Vector3(0, 90, 0));

        // Position and rotation are meant in the world, not relative to the parent. With the
        // parent at x = 10 the cannon's local x has to come out as -9.
        var cannon = template.Instantiate(parent, new Vector3(1, 2, 3), rotation);

        Assert.Same(parent, cannon.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), cannon.Position) < 1e-5f);
        DocumentFixtures.AssertEuler(new Vector3(0, 90, 0), cannon.Rotation);
        var recorder = cannon.GetComponent<AwakeRecorder>()!;
        // Read from what Awake stored, so placing the node after starting its components would
        // fail here even though the final position is right.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), recorder.PositionAtAwake) < 1e-5f);
        // The count is blank because Muzzle carries a MeshRenderer but no Probe.
        Assert.Equal("Awake speed=0 target=Muzzle count=", recorder.Calls[0]);
    }

    [Fact]
    public void A_template_has_exactly_one_root()
    {
        var error = Assert.Throws<DocumentException>(() =>
            Template.Parse("pair", """{ "nodes": [ { "name": "A" }, { "name": "B" } ] }""", _registry));

        // The fault lies in the list of roots as a whole, so the field is "nodes".
        Assert.Equal(("pair", "nodes"), (error.Document, error.Field));
    }

    [Fact]
    public void A_clone_copies_the_tree_and_remaps_references_inside_it()
    {
        var scene = Host.Scenes.ActiveScene;
        var course = NodeDocument.Parse("course", DocumentFixtures.Course, _registry).Build(scene)[0];
        var holder = new Node("Holder", scene);

        var copy = course.Clone(holder);

        Assert.Same(holder, copy.Parent);
        DocumentFixtures.AssertCourse(copy);
        // The source is checked after the copy, to show that remapping did not touch its own
        // references.
        DocumentFixtures.AssertCourse(course);
        // The lists hold equal numbers but must be separate objects, or a change to one tree would
        // reach the other.
        Assert.NotSame(course.GetComponent<Probe>()!.Scores, copy.GetComponent<Probe>()!.Scores);
    }

    [Fact]
    public void A_clone_keeps_references_outside_the_copied_tree()
    {
        var scene = Host.Scenes.ActiveScene;
        var outside = new Node("Outside", scene);
        var source = new Node("Source", scene);
        var probe = source.AddComponent<Probe>();
        probe.Target = outside;
        probe.Waypoints = [outside, source];
        probe.Renderer = outside.AddComponent<MeshRenderer>();

        var copy = source.Clone().GetComponent<Probe>()!;

        Assert.Same(outside, copy.Target);
        Assert.Same(probe.Renderer, copy.Renderer);
        // One list mixes both rules: the outside node stays, while source is replaced by the
        // copy's own node.
        Assert.Equal([outside, copy.Node], copy.Waypoints);
        // Without a parent the copy of this root joins the scene as its last root: outside,
        // source, copy gives index 2, which is 3 - 1.
        Assert.Equal(scene.RootNodes.Count - 1, scene.RootNodes.ToList().IndexOf(copy.Node));
    }
}
