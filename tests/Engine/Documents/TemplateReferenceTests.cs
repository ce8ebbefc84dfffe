using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Documents;

public sealed class TemplateReferenceTests : EngineTestBase
{
    // A card whose probe points at its own face; a badge that is a card with its own look.
    private static readonly Dictionary<string, string> Parts = new()
    {
        ["Parts/Card"] = """
            { "nodes": [ {
              "name": "Card",
              "components": [ { "type": "Probe", "fields": { "Count": 1, "Tint": "@paper", "Target": "Card/Face", "Waypoints": ["Card/Face", "Card"] } } ],
              "children": [
                { "name": "Face", "components": [ { "type": "Probe", "fields": { "Label": "face" } } ] },
                { "name": "Back", "active": false }
              ]
            } ] }
            """,
        ["Parts/Badge"] = """
            { "nodes": [ { "name": "Badge", "template": "Parts/Card", "set": { "Face/Probe.Label": "badge", "Probe.Count": 2 } } ] }
            """,
        ["Loop/A"] = """{ "nodes": [ { "name": "A", "template": "Loop/B" } ] }""",
        ["Loop/B"] = """{ "nodes": [ { "name": "B", "children": [ { "name": "Again", "template": "Loop/A" } ] } ] }""",
        ["Loop/Self"] = """{ "nodes": [ { "name": "Self", "template": "Loop/Self" } ] }""",
    };

    private static readonly StyleSheet Styles = StyleSheet.Parse("styles", """
        // comments are allowed here too
        { "paper": "#FFF8E0", "ink": [0.1, 0.2, 0.3], "lift": [0, 2, 0], "many": 12 }
        """);

    /// <summary>
    /// GetValueOrDefault gives null for an unknown address, which the library reports as "no
    /// template at" that address.
    /// </summary>
    private readonly DocumentLibrary _library = new(DocumentFixtures.Registry(), Parts.GetValueOrDefault, Styles);

    /// <summary>
    /// With two dollar signs the single braces are plain JSON and the doubled ones insert the text.
    /// The name "board" is what the error checks expect as the document for faults in the inserted
    /// text.
    /// </summary>
    private Node Build(string nodes) =>
        NodeDocument.Parse("board", $$"""{ "nodes": [ {{nodes}} ] }""", _library).Build(Host.Scenes.ActiveScene)[0];

    [Fact]
    public void A_reference_copies_the_template_under_its_own_name_with_its_differences()
    {
        // A key under "set" starts from the template's root: "Face/Probe.Label" is a field on a
        // child, "Back/active" a node member, and "Probe.Peers" a field on the root itself. A
        // reference given as a value starts from the root of the outer document instead, hence
        // "Board/Hand/Face".
        var board = Build("""
            {
              "name": "Board",
              "children": [
                {
                  "name": "Hand", "template": "Parts/Card", "position": [0, 1, 0],
                  "set": { "Face/Probe.Label": "ace", "Back/active": true, "Face/scale": [2, 2, 2], "Probe.Peers": ["Board/Hand/Face"] },
                  "components": [ { "type": "MeshRenderer" } ],
                  "children": [ { "name": "Corner" } ]
                },
                { "name": "Plain", "template": "Parts/Card" }
              ]
            }
            """);

        var hand = board.Find("Hand")!;
        var face = hand.Find("Face")!;
        // The template's children come first, then those that the reference adds.
        Assert.Equal(["Face", "Back", "Corner"], hand.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0, 1, 0), hand.LocalPosition);
        Assert.True(hand.Find("Back")!.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), face.LocalScale);
        Assert.Equal("ace", face.GetComponent<Probe>()!.Label);
        Assert.NotNull(hand.GetComponent<MeshRenderer>());

        var probe = hand.GetComponent<Probe>()!;
        // Neither value is in the "set" above: the count comes from the template, and the tint
        // from the style that the template names.
        Assert.Equal((1, Color.FromBytes(0xFF, 0xF8, 0xE0)), (probe.Count, probe.Tint));
        // The template says "Card/Face", yet its root is now called Hand. Paths inside a template
        // are resolved within the copy, whatever name the copy has.
        Assert.Same(face, probe.Target);
        Assert.Equal([face, hand], probe.Waypoints);
        Assert.Same(face.GetComponent<Probe>(), Assert.Single(probe.Peers));

        // The other copy keeps the template's own values and points into itself.
        var plain = board.Find("Plain")!;
        Assert.Equal("face", plain.Find("Face")!.GetComponent<Probe>()!.Label);
        Assert.False(plain.Find("Back")!.ActiveSelf);
        Assert.Same(plain.Find("Face"), plain.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void A_template_may_itself_be_a_reference_with_differences()
    {
        var badge = Build("""{ "name": "Gold", "template": "Parts/Badge", "set": { "Probe.Speed": 3 } }""");

        var probe = badge.GetComponent<Probe>()!;
        // Three layers meet here: Card sets the count to 1, Badge changes it to 2, and this
        // reference adds the speed and the name.
        Assert.Equal(("Gold", 2, 3f), (badge.Name, probe.Count, probe.Speed));
        Assert.Equal("badge", badge.Find("Face")!.GetComponent<Probe>()!.Label);
        Assert.Same(badge.Find("Face"), probe.Target);
    }

    [Fact]
    public void Styles_stand_for_values_anywhere_and_a_double_at_keeps_the_text()
    {
        var node = Build("""
            { "name": "A", "position": "@lift", "components": [ { "type": "Probe", "fields": { "Glow": "@ink", "Count": "@many", "Label": "@@home" } } ] }
            """);

        var probe = node.GetComponent<Probe>()!;
        Assert.Equal(new Vector3(0, 2, 0), node.LocalPosition);
        Assert.Equal((new Color(0.1f, 0.2f, 0.3f), 12, "@home"), (probe.Glow, probe.Count, probe.Label));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), Styles.Color("ink"));
        // The same entry was read as an integer by Count above and is read as a float here.
        Assert.Equal(12f, Styles.Number("many"));
        Assert.Throws<KeyNotFoundException>(() => Styles.Color("missing"));
    }

    /// <summary>
    /// The loop row shows how a fault inside a template is located. The board's node opens Loop/A,
    /// whose root opens Loop/B, whose child Again asks for Loop/A while that is still being opened.
    /// The error names Loop/B and "B/Again", where the circle closes, and not the board. A faulty
    /// "set" entry is reported on the referring node, with its whole key as the field.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string> Faults => new()
    {
        { """{ "name": "A", "template": "Parts/Nope" }""", "board", "A", "template", "no template at 'Parts/Nope'" },
        { """{ "name": "A", "template": "Loop/A" }""", "Loop/B", "B/Again", "template", "Loop/A → Loop/B → Loop/A" },
        { """{ "name": "A", "template": "Loop/Self" }""", "Loop/Self", "Self", "template", "includes itself" },
        { """{ "name": "A", "template": 3 }""", "board", "A", "template", "address of a template" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Nose/Probe.Count": 1 } }""", "board", "A", "Nose/Probe.Count", "no node 'Nose'" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Back/Probe.Count": 1 } }""", "board", "A", "Back/Probe.Count", "has no Probe component" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Probe.Cuont": 1 } }""", "board", "A", "Probe.Cuont", "no document field 'Cuont'" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Probe.Count": "x" } }""", "board", "A", "Probe.Count", "expected an integer" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Face/size": 1 } }""", "board", "A", "Face/size", "neither a node member" },
        { """{ "name": "A", "template": "Parts/Card", "set": { "Probe.Target": "A/Missing" } }""", "board", "A", "Probe.Target", "no node at path 'A/Missing'" },
        { """{ "name": "A", "set": { "Probe.Count": 1 } }""", "board", "A", "set", "only a node with a \"template\"" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Tint": "@nope" } } ] }""", "board", "A", "Probe.Tint", "no style named 'nope'" },
        { """{ "name": "A", "components": [ { "type": "Probe", "fields": { "Count": "@paper" } } ] }""", "board", "A", "Probe.Count", "expected an integer" },
    };

    /// <summary>
    /// The columns are the node's JSON, then the expected document, node path and field, and a part
    /// of the message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_reference_is_refused_naming_document_node_and_field(string nodes, string document, string? node, string? field,
        string reason)
    {
        var error = Assert.Throws<DocumentException>(() => Build(nodes));

        Assert.Equal((document, node, field), (error.Document, error.NodePath, error.Field));
        Assert.Contains(reason, error.Message);
        // Whether the fault shows up while parsing or while building, the scene must not keep a
        // partly built tree.
        Assert.Empty(Host.Scenes.ActiveScene.RootNodes);
    }

    [Fact]
    public void Written_documents_leave_defaults_out_and_load_back_to_the_same_tree()
    {
        var registry = _library.Components;
        // Offset is set on purpose to the value a new Probe already has. The writer compares
        // values with defaults, so the field must vanish from the text even though it was given.
        var first = Build("""
            { "name": "Hand", "template": "Parts/Card", "set": { "Face/Probe.Label": "ace", "Face/Probe.Offset": [0, 0, 0] } }
            """);

        var saved = NodeDocument.FromNodes("hand", [first]).ToJson(registry);
        var second = NodeDocument.Parse("hand", saved, registry).Build(Host.Scenes.ActiveScene)[0];

        // Equal texts after a second round show that leaving out defaults loses nothing the writer
        // can see.
        Assert.Equal(saved, NodeDocument.FromNodes("hand", [second]).ToJson(registry));
        // The face's probe differs from a new one only in its label.
        Assert.Contains("""{ "type": "Probe", "fields": { "Label": "ace" } }""", Flat(saved));
        Assert.DoesNotContain("Offset", saved);
        Assert.DoesNotContain("Enabled", saved);
        // The count came from the template, but the saved text does not refer to one, so a value
        // that differs from a new Probe's 0 has to be written out. Flat trims the line ends,
        // carriage returns included, so the check does not depend on the platform.
        Assert.Contains("\"Count\": 1", Flat(saved));
        Assert.Equal("ace", second.Find("Face")!.GetComponent<Probe>()!.Label);
        Assert.Same(second.Find("Face"), second.GetComponent<Probe>()!.Target);
    }

    // The writer indents; comparing on one line keeps the expectations short.
    private static string Flat(string json) => string.Join(' ', json.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
}
