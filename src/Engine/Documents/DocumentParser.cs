/*
 * Turns the JSON text of a scene or template into a NodeDocument in two passes. The first walks
 * the tree recursively from ReadNodes, checks each member, reads field values through their
 * FieldKind and collects the nodes in _nodes; the second, ResolveReferences, turns reference paths
 * into references to those nodes. A node with a template asks the library for it, which may call
 * Parse again with a longer chain of including documents. FieldKind code throws
 * FieldValueException without knowing where it is, so the methods here catch it and rethrow a
 * DocumentException with document, node and field.
 */
using System.Numerics;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Reads the JSON of a scene or template document; see docs/documents.md for the format.</summary>
internal sealed class DocumentParser
{
    /// <summary>
    /// A repeated property makes parsing fail with a JsonException, so it is reported as invalid
    /// JSON. The loops below can therefore assume that a member, field or override key occurs once
    /// per object.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    private readonly string _name;
    private readonly DocumentLibrary _library;
    private readonly IReadOnlyList<string> _including;
    /// <summary>
    /// Grows while the tree is read, a parent before its children. A root A with child B, followed
    /// by a root C, gives A, B, C at 0, 1, 2, which is what NodeData.Index must match.
    /// </summary>
    private readonly List<NodeData> _nodes = [];

    private DocumentParser(string name, DocumentLibrary library, IReadOnlyList<string> including)
    {
        _name = name;
        _library = library;
        _including = including;
    }

    private ComponentRegistry Registry => _library.Components;

    public static NodeDocument Parse(string name, string json, DocumentLibrary library) => Parse(name, json, library, [name]);

    /// <param name="including">The documents being read that led here, this one last; a template among them is a cycle.</param>
    public static NodeDocument Parse(string name, string json, DocumentLibrary library, IReadOnlyList<string> including)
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
        // The elements are views into the JsonDocument and stop working once it is disposed, so
        // Read has to finish inside the using and the result must hold plain values, not elements
        // of it.
        using (document)
            return new DocumentParser(name, library, including).Read(document.RootElement);
    }

    private NodeDocument Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("nodes", out var nodes))
            throw Fail(null, null, "expected an object with a \"nodes\" list");
        // Unknown members are refused here and in nodes and components, so a misspelled name is
        // reported instead of silently having no effect.
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name != "nodes")
                throw Fail(null, member.Name, "unknown document member");
        }
        var roots = ReadNodes(nodes, null);
        // Must come after the whole tree is read and before the NodeDocument is made, because a
        // document promises resolved values.
        ResolveReferences(roots);
        return new NodeDocument(_name, roots, _nodes);
    }

    /// <summary>
    /// A null parent means the list holds the document's roots; it also decides whether an error
    /// names "nodes" or "children".
    /// </summary>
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
        // Stands in for the path in errors raised before the name is known: the third child of
        // "hud" without a name is reported as "hud/<child 2>".
        var unnamed = parent is null ? $"<root {siblingIndex}>" : $"{parent.Path}/<child {siblingIndex}>";
        if (json.ValueKind != JsonValueKind.Object)
            throw Fail(unnamed, null, "expected a node object");
        // NodeData.Find splits paths at '/' and drops empty steps, so a node with such a name
        // could not be reached. Siblings may share a name; a path then finds the first.
        if (!json.TryGetProperty("name", out var nameJson) || nameJson.ValueKind != JsonValueKind.String ||
            nameJson.GetString() is not { Length: > 0 } name || name.Contains('/'))
            throw Fail(unnamed, "name", "a node needs a non-empty \"name\" without '/'");

        var path = parent is null ? name : $"{parent.Path}/{name}";
        var members = new NodeMembers();
        string? template = null;
        // Held back until the loop ends, because JSON members come in any order: "set" may precede
        // "template", and components and children need the finished node and its path.
        JsonElement? components = null, children = null, overrides = null;
        foreach (var member in json.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name":
                    break;
                case "template":
                    // A value that is not a string becomes null here, so it fails in the same
                    // check as an empty address.
                    template = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
                    if (string.IsNullOrEmpty(template))
                        throw Fail(path, "template", "expected the address of a template");
                    break;
                case "set":
                    overrides = member.Value;
                    break;
                case "components":
                    components = member.Value;
                    break;
                case "children":
                    children = member.Value;
                    break;
                default:
                    if (!NodeMembers.IsMember(member.Name))
                        throw Fail(path, member.Name, "unknown node member");
                    ReadMember(members, member.Name, member.Value, path, member.Name);
                    break;
            }
        }
        if (overrides is not null && template is null)
            throw Fail(path, "set", "only a node with a \"template\" has overrides");

        // Index is read before Add appends the node, so it equals the slot the node gets. Defaults
        // are filled in only for a plain node; an instance receives the members as read, where
        // null means the document did not give one.
        var node = template is null
            ? Add(new NodeData
            {
                Name = name,
                Path = path,
                Index = _nodes.Count,
                Active = members.Active ?? true,
                Layer = members.Layer ?? 0,
                Position = members.Position ?? Vector3.Zero,
                Rotation = members.Rotation ?? Quaternion.Identity,
                Scale = members.Scale ?? Vector3.One,
            })
            : Instantiate(template, name, path, members, overrides);
        // On a template instance, listed components and children are appended to those the node
        // already has; existing ones are changed through "set".
        if (components is { } componentList)
            ReadComponents(componentList, node);
        if (children is { } childList)
            node.Children.AddRange(ReadNodes(childList, node));
        return node;
    }

    private NodeData Add(NodeData node)
    {
        _nodes.Add(node);
        return node;
    }

    // A copy of the template's nodes under this node's name, with the differences the node gives.
    private NodeData Instantiate(string address, string name, string path, NodeMembers members, JsonElement? overrides)
    {
        // This check ends the recursion. The library keeps a template only after parsing it, so in
        // a cycle it would never find the entry. If scene s uses a, a uses b and b uses a, the
        // chain on reaching a again is s → a → b, and the read fails there.
        if (_including.Contains(address))
            throw Fail(path, "template", $"template '{address}' includes itself: {string.Join(" → ", _including)} → {address}");
        var template = _library.Template(address, _including) ?? throw Fail(path, "template", $"no template at '{address}'");
        // The library has already refused a template without exactly one root. The document it
        // returns is kept and shared by later uses, so the differences are gathered in the
        // TemplateInstance and not written to these nodes.
        var source = template.Roots[0];
        var instance = new TemplateInstance(source, members);
        if (overrides is { } set)
            ReadOverrides(set, address, source, path, instance);
        return instance.Copy(name, path, _nodes);
    }

    // "set": { "bg/title/Label.Text": "…", "bg/active": false } — a path below the template's root,
    // then a component field (Type.Field) or a node member; the root's own are named without a path.
    private void ReadOverrides(JsonElement set, string address, NodeData source, string path, TemplateInstance instance)
    {
        if (set.ValueKind != JsonValueKind.Object)
            throw Fail(path, "set", "expected an object of paths and values");
        foreach (var member in set.EnumerateObject())
        {
            // For "bg/title/Label.Text" the last slash is at 8: "bg/title" is searched below the
            // template's root, and "Label.Text" splits at its last dot into type and field. The
            // last dot counts, so a type name may itself contain dots. Without a slash the target
            // is the root.
            var key = member.Name;
            var slash = key.LastIndexOf('/');
            var last = key[(slash + 1)..];
            var target = slash < 0 ? source : NodeData.Find(source.Children, key[..slash]);
            if (target is null)
                throw Fail(path, key, $"template '{address}' has no node '{key[..slash]}'");
            var dot = last.LastIndexOf('.');
            if (dot < 0)
            {
                if (!NodeMembers.IsMember(last))
                    throw Fail(path, key, $"'{last}' is neither a node member nor Component.Field");
                ReadMember(instance.MembersOf(target), last, member.Value, path, key);
                continue;
            }
            var typeName = last[..dot];
            if (!Registry.TryGetType(typeName, out var type))
                throw Fail(path, key, $"unknown component type '{typeName}'");
            // Takes the first component of exactly this type; an override can change a component
            // but not add one.
            var component = target.Components.FindIndex(c => c.Type == type);
            if (component < 0)
                throw Fail(path, key, $"node '{target.Path}' of template '{address}' has no {typeName} component");
            var field = ComponentFields.Of(type).Find(last[(dot + 1)..]) ??
                        throw Fail(path, key, $"{typeName} has no document field '{last[(dot + 1)..]}'");
            try
            {
                instance.Set(target, component, new FieldValue(field, field.Kind.Read(Styled(member.Value))));
            }
            catch (FieldValueException e)
            {
                throw Fail(path, key, e.Message);
            }
        }
    }

    /// <summary>
    /// The field argument is only for the error: a node's own member passes its name, such as
    /// "active", while an override passes its whole key, such as "bg/active".
    /// </summary>
    private void ReadMember(NodeMembers members, string member, JsonElement json, string path, string field)
    {
        try
        {
            members.Read(member, Styled(json));
        }
        catch (FieldValueException e)
        {
            throw Fail(path, field, e.Message);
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
        if (!Registry.TryGetType(typeName, out var type))
            throw Fail(path, null, $"unknown component type '{typeName}'");

        // The type is looked up before the members are walked, since it decides which fields
        // exist, even if "fields" comes first in the JSON.
        var fields = ComponentFields.Of(type);
        // Holds just the fields the document names. A component without "fields" gets an empty
        // array.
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
                    // Styled is called inside the try because an unknown style also throws
                    // FieldValueException and needs the node and field added.
                    values.Add(new FieldValue(field, field.Kind.Read(Styled(value.Value))));
                }
                catch (FieldValueException e)
                {
                    throw Fail(path, label, e.Message);
                }
            }
        }
        return new ComponentData(type, values.ToArray());
    }

    // "@name" is the style of that name; "@@…" is the text "@…".
    private JsonElement Styled(JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not ['@', .. var style])
            return json;
        if (style.StartsWith('@'))
            return JsonSerializer.SerializeToElement(style);
        return _library.Styles.TryGet(style, out var value)
            ? value
            : throw new FieldValueException($"no style named '{style}' in '{_library.Styles.Name}'");
    }

    // References may point forward, so they are resolved once every node has been read.
    private void ResolveReferences(List<NodeData> roots)
    {
        foreach (var node in _nodes)
        {
            foreach (var component in node.Components)
            {
                // Resolved values replace the read ones in the component's own array. Kinds that
                // do not override Resolve hand the value back unchanged.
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

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(…)", also
    /// after "??", and the compiler knows that the path ends there. A null node or field marks an
    /// error that belongs to no single one.
    /// </summary>
    private DocumentException Fail(string? nodePath, string? field, string reason) => new(_name, nodePath, field, reason);
}
