using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>
/// The one way documents are written: compact, members of a node in a fixed order, comments kept.
/// <see cref="Canonical"/> gives a document's text in that form; what it writes reads back to the
/// same document, and writing that again gives the same text.
/// </summary>
public static class DocumentText
{
    // The order a reader looks for them in; a node's other members keep theirs after these.
    private static readonly string[] NodeOrder =
        ["name", "template", "active", "layer", "position", "rotation", "scale", "set", "components", "children"];

    private static readonly string[] ComponentOrder = ["type", "fields"];

    /// <summary>The canonical text of the document <paramref name="json"/>; throws <see cref="DocumentException"/> when it is not JSON.</summary>
    public static string Canonical(string name, string json)
    {
        JsonOutline root;
        List<string> trailing;
        try
        {
            root = JsonOutline.Read(json, out trailing);
        }
        catch (JsonException e)
        {
            throw new DocumentException(name, null, null, $"not valid JSON: {e.Message}", e);
        }
        if (root is JsonOutlineObject document)
            OrderNodes(document, "nodes");
        return CompactLayout.Write(root, trailing);
    }

    private static void OrderNodes(JsonOutlineObject parent, string listName)
    {
        if (parent.Members.Find(m => m.Name == listName)?.Value is not JsonOutlineList list)
            return;
        foreach (var node in list.Items.OfType<JsonOutlineObject>())
        {
            Order(node, NodeOrder);
            if (node.Members.Find(m => m.Name == "components")?.Value is JsonOutlineList components)
            {
                foreach (var component in components.Items.OfType<JsonOutlineObject>())
                    Order(component, ComponentOrder);
            }
            OrderNodes(node, "children");
        }
    }

    // A stable sort: the named members first, in the given order, the rest as they were.
    private static void Order(JsonOutlineObject obj, string[] order)
    {
        var sorted = obj.Members
            .Select((member, index) => (member, index))
            .OrderBy(m => Array.IndexOf(order, m.member.Name) is var rank and >= 0 ? rank : order.Length)
            .ThenBy(m => m.index)
            .Select(m => m.member)
            .ToList();
        obj.Members.Clear();
        obj.Members.AddRange(sorted);
    }
}
