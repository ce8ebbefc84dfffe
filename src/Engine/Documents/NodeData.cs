using System.Numerics;

namespace Zumbo.Engine;

/// <summary>One node of a document: what building it creates, ready to use without any JSON.</summary>
internal sealed class NodeData
{
    public required string Name { get; init; }

    /// <summary>Slash path from the document root, used by references and error messages.</summary>
    public required string Path { get; init; }

    /// <summary>Position in the document's depth-first node order.</summary>
    public required int Index { get; init; }

    public bool Active { get; init; } = true;

    public int Layer { get; init; }

    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    public List<ComponentData> Components { get; } = [];

    public List<NodeData> Children { get; } = [];

    /// <summary>Follows a slash path whose first step names a root, taking the first node of each name.</summary>
    public static NodeData? Find(IReadOnlyList<NodeData> roots, string path)
    {
        NodeData? node = null;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = (node?.Children ?? roots).FirstOrDefault(n => n.Name == part);
            if (node is null)
                return null;
        }
        return node;
    }
}
