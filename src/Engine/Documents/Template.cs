using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// A document with one root node, parsed once and instantiated any number of times; every
/// instance is a fresh, independent copy whose internal references point into itself.
/// </summary>
public sealed class Template
{
    private readonly NodeDocument _document;

    public Template(NodeDocument document)
    {
        if (document.RootCount != 1)
            throw new DocumentException(document.Name, null, "nodes", $"a template has one root node, not {document.RootCount}");
        _document = document;
    }

    public string Name => _document.Name;

    public static Template Parse(string name, string json, ComponentRegistry registry) =>
        new(NodeDocument.Parse(name, json, registry));

    public static Template Parse(string name, string json, DocumentLibrary library) => new(NodeDocument.Parse(name, json, library));

    /// <summary>A copy under <paramref name="parent"/>, placed as the document places its root.</summary>
    public Node Instantiate(Node parent) => DocumentBuilder.Build(_document, parent.Scene, parent)[0];

    /// <summary>A copy under <paramref name="parent"/> at a world position and rotation.</summary>
    public Node Instantiate(Node parent, Vector3 position, Quaternion rotation) =>
        DocumentBuilder.Build(_document, parent.Scene, parent, (position, rotation))[0];

    /// <summary>A copy as a root of <paramref name="scene"/>, placed as the document places its root.</summary>
    public Node Instantiate(Scene scene) => DocumentBuilder.Build(_document, scene, null)[0];

    public Node Instantiate(Scene scene, Vector3 position, Quaternion rotation) =>
        DocumentBuilder.Build(_document, scene, null, (position, rotation))[0];
}
