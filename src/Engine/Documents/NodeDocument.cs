namespace Zumbo.Engine;

/// <summary>
/// A parsed scene or template document: root nodes with their children, components and field
/// values, all checked and resolved, so building never reads JSON.
/// </summary>
public sealed class NodeDocument
{
    internal NodeDocument(string name, IReadOnlyList<NodeData> roots, IReadOnlyList<NodeData> nodes)
    {
        Name = name;
        Roots = roots;
        Nodes = nodes;
    }

    /// <summary>The name errors report: the scene name or template address.</summary>
    public string Name { get; }

    public int RootCount => Roots.Count;

    internal IReadOnlyList<NodeData> Roots { get; }

    /// <summary>Every node, depth first; a node's <see cref="NodeData.Index"/> is its place here.</summary>
    internal IReadOnlyList<NodeData> Nodes { get; }

    /// <summary>Reads a document that names no templates or styles; throws <see cref="DocumentException"/> for any fault in it.</summary>
    public static NodeDocument Parse(string name, string json, ComponentRegistry registry) =>
        DocumentParser.Parse(name, json, new DocumentLibrary(registry));

    /// <summary>Reads a document whose templates and styles come from <paramref name="library"/>.</summary>
    public static NodeDocument Parse(string name, string json, DocumentLibrary library) => DocumentParser.Parse(name, json, library);

    /// <summary>A document of live nodes and their subtrees, as they are now.</summary>
    public static NodeDocument FromNodes(string name, IEnumerable<Node> roots) => DocumentCapture.Capture(name, roots);

    public string ToJson(ComponentRegistry registry) => DocumentWriter.Write(this, registry);

    /// <summary>Adds the document's nodes as roots of <paramref name="scene"/> and starts their components.</summary>
    public IReadOnlyList<Node> Build(Scene scene) => DocumentBuilder.Build(this, scene, null);

    /// <summary>Adds the document's nodes as children of <paramref name="parent"/> and starts their components.</summary>
    public IReadOnlyList<Node> Build(Node parent) => DocumentBuilder.Build(this, parent.Scene, parent);
}
