namespace Zumbo.Engine;

/// <summary>Deep copies of live nodes, made the same way templates are instantiated.</summary>
public static class NodeCloner
{
    /// <summary>
    /// Copies <paramref name="source"/>, its subtree and every component's document fields.
    /// References into the copied subtree point at the copies; references outside stay. The copy
    /// keeps the source's local placement under <paramref name="parent"/> (null: a root of the
    /// source's scene), and its components start after all fields are set.
    /// </summary>
    public static Node Clone(this Node source, Node? parent = null)
    {
        var document = DocumentCapture.Capture($"copy of {source.Path}", [source]);
        return DocumentBuilder.Build(document, parent?.Scene ?? source.Scene, parent)[0];
    }
}
