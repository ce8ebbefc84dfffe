/*
 * Checks the way back from live nodes to JSON: what is written, what is left out and what is
 * refused. Save turns one root into text and Load builds such a text under a given parent, so a
 * round trip is Load, Save, Load and a comparison. A tree that the format cannot express makes
 * Save throw a DocumentException naming the document, node and field.
 */
using System.Numerics;
using UiRect = Zumbo.Engine.UI.UiRect;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Documents;

public sealed class DocumentWritingTests : EngineTestBase
{
    private readonly ComponentRegistry _registry = DocumentFixtures.Registry();

    /// <summary>
    /// Returns the first root, so it suits documents with a single root.
    /// </summary>
    private Node Load(string json, Node parent) => NodeDocument.Parse("course", json, _registry).Build(parent)[0];

    private string Save(Node root) => NodeDocument.FromNodes("course", [root]).ToJson(_registry);

    [Fact]
    public void A_saved_document_loads_back_to_the_same_tree()
    {
        var scene = Host.Scenes.ActiveScene;
        // The parents First and Second keep the two copies apart in one scene. They are not part
        // of the document: Save starts at the root it is given, so the paths in the text still
        // begin with "Course".
        var first = Load(DocumentFixtures.Course, new Node("First", scene));

        var saved = Save(first);
        var second = Load(saved, new Node("Second", scene));

        DocumentFixtures.AssertCourse(second);
        // Comparing the two texts also catches differences in values that AssertCourse does not
        // look at.
        Assert.Equal(saved, Save(second));
    }

    [Fact]
    public void Values_derived_from_other_fields_are_left_out_and_come_back_from_them()
    {
        var rect = new Node("Card", Host.Scenes.ActiveScene).AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.SizeDelta = new Vector2(10, 20);
        rect.AnchoredPosition = new Vector2(1, 2);

        var saved = Save(rect.Node);
        var copy = Load(saved, new Node("Copy", Host.Scenes.ActiveScene)).GetComponent<UiRect>()!;

        // The single word covers both OffsetMin and OffsetMax, which follow from the anchors,
        // position and size that are written.
        Assert.DoesNotContain("Offset", saved);
        Assert.Equal((rect.OffsetMin, rect.OffsetMax, rect.SizeDelta), (copy.OffsetMin, copy.OffsetMax, copy.SizeDelta));
    }

    /// <summary>
    /// Each row names a case of the switch, then the expected node path, field and part of the
    /// message. The field is null where a whole component is refused, and a node member such as
    /// position stands without a component name.
    /// </summary>
    [Theory]
    [InlineData("outside", "Course", "Probe.Target", "outside the nodes being written")]
    [InlineData("ambiguous", "Course", "Probe.Target", "'Course/Twin' is ambiguous")]
    [InlineData("second component", "Course", "Probe.Renderer", "earlier MeshRenderer")]
    [InlineData("unregistered", "Course", null, "is not registered")]
    [InlineData("infinite number", "Course", "Probe.Speed", "infinity")]
    [InlineData("infinite vector", "Course", "position", "finite numbers only")]
    public void Writing_refuses_what_a_document_cannot_express(string fault, string node, string? field, string reason)
    {
        var scene = Host.Scenes.ActiveScene;
        var course = new Node("Course", scene);
        var probe = course.AddComponent<Probe>();
        switch (fault)
        {
            case "outside":
                probe.Target = new Node("Elsewhere", scene);
                break;
            case "ambiguous":
                _ = new Node("Twin", course);
                // Both children have the path "Course/Twin", so no text could say which of them is
                // meant.
                probe.Target = new Node("Twin", course);
                break;
            case "second component":
                course.AddComponent<MeshRenderer>();
                // A path leads to a node, and a component field takes the first component of its
                // type there. The second MeshRenderer cannot be reached that way.
                probe.Renderer = course.AddComponent<MeshRenderer>();
                break;
            case "unregistered":
                course.AddComponent<Unregistered>();
                break;
            case "infinite number":
                probe.Speed = float.PositiveInfinity;
                break;
            case "infinite vector":
                // NaN is not a finite number either, so it falls under the same rule as infinity.
                course.LocalPosition = new Vector3(float.NaN, 0, 0);
                break;
        }

        var error = Assert.Throws<DocumentException>(() => Save(course));

        Assert.Equal(("course", node, field), (error.Document, error.NodePath, error.Field));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// Absent from the fixture registry, so the writer finds no type name to put in the document.
    /// </summary>
    private sealed class Unregistered : Component;
}
