/*
 * Feeds faulty node documents to NodeDocument.Parse and checks that each is refused with a
 * DocumentException that names the place of the fault. Nodes and Fields turn short fragments into
 * full JSON, Cases pairs each document with the expected node path, field and part of the message,
 * and the theory runs once per row.
 */
namespace Zumbo.Engine.Tests.Documents;

public sealed class DocumentErrorTests
{
    /// <summary>
    /// Single quotes become double quotes to keep the rows readable, so a fragment cannot contain
    /// an apostrophe.
    /// </summary>
    private static string Nodes(string nodes) => $$"""{ "nodes": [{{nodes.Replace('\'', '"')}}] }""";

    /// <summary>
    /// Doubled braces come out single: 'Count':1 becomes a node A with one Probe component whose
    /// fields object is {"Count":1}.
    /// </summary>
    private static string Fields(string fields) => Nodes($"{{'name':'A','components':[{{'type':'Probe','fields':{{{fields}}}}}]}}");

    /// <summary>
    /// A row holds JSON, node path, field and reason, with null where no node or field is named. A
    /// node without a usable name is shown by its position, as in "&lt;root 0&gt;" or "A/&lt;child
    /// 0&gt;", and component fields carry the type name, as in Probe.Count. Small with 256 sits
    /// just past its range of 0 to 255. List items count from 0, so in ['A','B'] the missing B is
    /// item 1.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        { "{ \"nodes\": [", null, null, "not valid JSON" },
        { "[]", null, null, "\"nodes\" list" },
        { Nodes("{'layer':1}"), "<root 0>", "name", "needs a non-empty \"name\"" },
        { Nodes("{'name':'A','children':[{'name':'a/b'}]}"), "A/<child 0>", "name", "without '/'" },
        { Nodes("{'name':'A','positon':[0,0,0]}"), "A", "positon", "unknown node member" },
        { Nodes("{'name':'A','position':[1,2]}"), "A", "position", "[x, y, z]" },
        { Nodes("{'name':'A','layer':40}"), "A", "layer", "0 to 31" },
        { Nodes("{'name':'A','children':[{'name':'B','components':[{'type':'Nope'}]}]}"), "A/B", null, "unknown component type 'Nope'" },
        { Nodes("{'name':'A','components':[{'type':'Probe','values':{}}]}"), "A", "components", "\"values\"" },
        { Fields("'Cuont':1"), "A", "Probe.Cuont", "no document field" },
        { Fields("'Callback':null"), "A", "Probe.Callback", "no document field" },
        { Fields("'Doubled':2"), "A", "Probe.Doubled", "no document field" },
        { Fields("'Count':'seven'"), "A", "Probe.Count", "expected an integer, got \"seven\"" },
        { Fields("'Count':1.5"), "A", "Probe.Count", "expected an integer" },
        { Fields("'Small':256"), "A", "Probe.Small", "0 to 255" },
        { Fields("'Flag':null"), "A", "Probe.Flag", "true or false" },
        { Fields("'Mood':'Sleepy'"), "A", "Probe.Mood", "one of Calm, Angry" },
        { Fields("'Mood':'1'"), "A", "Probe.Mood", "one of Calm, Angry" },
        { Fields("'Tint':'#12'"), "A", "Probe.Tint", "colour" },
        { Fields("'Offset':[1,2,'x']"), "A", "Probe.Offset", "[x, y, z]" },
        { Fields("'Scores':[1,'x']"), "A", "Probe.Scores", "item 1: expected an integer" },
        { Fields("'Target':'A/Missing'"), "A", "Probe.Target", "no node at path 'A/Missing'" },
        { Fields("'Target':5"), "A", "Probe.Target", "node path or null" },
        { Fields("'Renderer':'A'"), "A", "Probe.Renderer", "node 'A' has no MeshRenderer" },
        { Fields("'Waypoints':['A','B']"), "A", "Probe.Waypoints", "item 1: no node at path 'B'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_faulty_document_is_refused_naming_document_node_and_field(string json, string? node, string? field, string reason)
    {
        var error = Assert.Throws<DocumentException>(() => NodeDocument.Parse("course", json, DocumentFixtures.Registry()));

        Assert.Equal(("course", node, field), (error.Document, error.NodePath, error.Field));
        Assert.StartsWith("Document 'course'", error.Message);
        Assert.Contains(reason, error.Message);
        // A null node or field is checked only on the exception's properties above; the message is
        // searched for the places that are named.
        if (node is not null)
            Assert.Contains($"node '{node}'", error.Message);
        if (field is not null)
            Assert.Contains($"field '{field}'", error.Message);
    }

    [Fact]
    public void A_field_given_twice_is_refused()
    {
        var error = Assert.Throws<DocumentException>(() => NodeDocument.Parse("course", Fields("'Count':1,'Count':2"), DocumentFixtures.Registry()));

        // A repeated key is an error, so the last value does not quietly win, and the message has
        // to name the key.
        Assert.Contains("Count", error.Message);
    }
}
