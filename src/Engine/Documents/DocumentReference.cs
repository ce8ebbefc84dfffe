namespace Zumbo.Engine;

/// <summary>
/// A reference to a node of the same document, or to its component at
/// <paramref name="ComponentIndex"/> (-1 for the node itself).
/// </summary>
internal sealed record DocumentReference(NodeData Target, int ComponentIndex);

/// <summary>A path as read, before every node of the document exists to resolve it against.</summary>
internal sealed record UnresolvedReference(string Path);
