using System.Numerics;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Reads the JSON of a scene or template document; see docs/documents.md for the format.</summary>
internal sealed class DocumentParser
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    private readonly string _name;
    private readonly ComponentRegistry _registry;
    private readonly List<NodeData> _nodes = [];

    private DocumentParser(string name, ComponentRegistry registry)
    {
        _name = name;
        _registry = registry;
    }

    public static NodeDocument Parse(string name, string json, ComponentRegistry registry)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new DocumentException(name, null, null, $"not valid JSON: {e.Message}", e);
        }
        using (document)
            return new DocumentParser(name, registry).Read(document.RootElement);
    }

    private NodeDocument Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("nodes", out var nodes))
            throw Fail(null, null, "expected an object with a \"nodes\" list");
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != "nodes")
                throw Fail(null, member.Name, "unknown document member");
        }
        var roots = ReadNodes(nodes, null);
        ResolveReferences(roots);
        return new NodeDocument(_name, roots, _nodes);
    }

    private List<NodeData> ReadNodes(JsonElement list, NodeData? parent)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw Fail(parent?.Path, parent is null ? "nodes" : "children", "expected a list of nodes");
        var nodes = new List<NodeData>(list.GetArrayLength());
        foreach (var item in list.EnumerateArray())
            nodes.Add(ReadNode(item, parent, nodes.Count));
        return nodes;
    }

    private NodeData ReadNode(JsonElement json, NodeData? parent, int siblingIndex)
    {
        var unnamed = parent is null ? $"<root {siblingIndex}>" : $"{parent.Path}/<child {siblingIndex}>";
        if (json.ValueKind != JsonValueKind.Object)
            throw Fail(unnamed, null, "expected a node object");
        if (!json.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String ||
            nameJson.GetString() is not { Length: > 0 } name || name.Contains('/'))
            throw Fail(unnamed, "name", "a node needs a non-empty \"name\" without '/'");

        var path = parent is null ? name : $"{parent.Path}/{name}";
        bool active = true;
        int layer = 0;
        Vector3 position = Vector3.Zero, scale = Vector3.One;
        var rotation = Quaternion.Identity;
        JsonElement? components = null, children = null;
        foreach (var member in json.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    break;
                case "active":
                    active = (bool)ReadMember(member, path, ValueKind.Bool);
                    break;
                case "layer":
                    layer = (int)ReadMember(member, path, ValueKind.Int);
                    if (layer is < 0 or > 31)
                        throw Fail(path, "layer", $"expected a layer from 0 to 31, got {layer}");
                    break;
                case "position":
                    position = (Vector3)ReadMember(member, path, ValueKind.Vector);
                    break;
                case "rotation":
                    rotation = (Quaternion)ReadMember(member, path, ValueKind.Rotation);
                    break;
                case "scale":
                    scale = (Vector3)ReadMember(member, path, ValueKind.Vector);
                    break;
                case "components":
                    components = member.Value;
                    break;
                case "children":
                    children = member.Value;
                    break;
                default:
                    throw Fail(path, member.Name, "unknown node member");
            }
        }

        var node = new NodeData
        {
            Name = name,
            Path = path,
            Index = _nodes.Count,
            Active = active,
            Layer = layer,
            Position = position,
            Rotation = rotation,
            Scale = scale,
        };
        _nodes.Add(node);
        if (components is { } componentList)
            ReadComponents(componentList, node);
        if (children is { } childList)
            node.Children.AddRange(ReadNodes(childList, node));
        return node;
    }

    private object ReadMember(JsonProperty member, string path, ValueKind kind)
    {
        try
        {
            return kind.Read(member.Value)!;
        }
        catch (FieldValueException e)
        {
            throw Fail(path, member.Name, e.Message);
        }
    }

    private void ReadComponents(JsonElement list, NodeData node)
    {
        if (list.ValueKind != JsonValueKind.Array)
            throw Fail(node.Path, "components", "expected a list of components");
        foreach (var item in list.EnumerateArray())
            node.Components.Add(ReadComponent(item, node.Path));
    }

    private ComponentData ReadComponent(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeJson) ||
            typeJson.ValueKind != JsonValueKind.String)
            throw Fail(path, "components", "a component needs a \"type\" name");
        var typeName = typeJson.GetString()!;
        if (!_registry.TryGetType(typeName, out var type))
            throw Fail(path, null, $"unknown component type '{typeName}'");

        var fields = ComponentFields.Of(type);
        var values = new List<FieldValue>();
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == "type")
                continue;
            if (member.Name != "fields" || member.Value.ValueKind != JsonValueKind.Object)
                throw Fail(path, "components", $"a {typeName} component has a \"type\" and a \"fields\" object, not \"{member.Name}\"");
            foreach (var value in member.Value.EnumerateObject())
            {
                var label = $"{typeName}.{value.Name}";
                var field = fields.Find(value.Name) ?? throw Fail(path, label, $"{typeName} has no document field '{value.Name}'");
                try
                {
                    values.Add(new FieldValue(field, field.Kind.Read(value.Value)));
                }
                catch (FieldValueException e)
                {
                    throw Fail(path, label, e.Message);
                }
            }
        }
        return new ComponentData(type, values.ToArray());
    }

    // References may point forward, so they are resolved once every node has been read.
    private void ResolveReferences(List<NodeData> roots)
    {
        foreach (var node in _nodes)
        {
            foreach (var component in node.Components)
            {
                var fields = component.Fields;
                for (var i = 0; i < fields.Length; i++)
                {
                    try
                    {
                        fields[i] = fields[i] with { Value = fields[i].Field.Kind.Resolve(fields[i].Value, roots) };
                    }
                    catch (FieldValueException e)
                    {
                        throw Fail(node.Path, component.Label(fields[i].Field), e.Message);
                    }
                }
            }
        }
    }

    private DocumentException Fail(string? nodePath, string? field, string reason) => new(_name, nodePath, field, reason);
}
