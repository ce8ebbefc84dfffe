namespace Zumbo.Engine;

/// <summary>
/// One use of a template inside another document: the template's nodes copied under the using
/// node's name and path, with the members and fields it overrides. References inside the
/// template point at the copies.
/// </summary>
internal sealed class TemplateInstance(NodeData root, NodeMembers rootMembers)
{
    private readonly Dictionary<NodeData, NodeMembers> _members = new() { [root] = rootMembers };
    private readonly Dictionary<(NodeData Node, int Component), List<FieldValue>> _fields = [];

    public NodeMembers MembersOf(NodeData node)
    {
        if (!_members.TryGetValue(node, out var members))
            _members.Add(node, members = new NodeMembers());
        return members;
    }

    public void Set(NodeData node, int component, FieldValue value)
    {
        if (!_fields.TryGetValue((node, component), out var values))
            _fields.Add((node, component), values = []);
        values.RemoveAll(v => v.Field == value.Field);
        values.Add(value);
    }

    /// <summary>Adds the copies to <paramref name="nodes"/>, depth first, and returns the copy of the root.</summary>
    public NodeData Copy(string name, string path, List<NodeData> nodes)
    {
        var copies = new Dictionary<NodeData, NodeData>();
        var copy = Copy(root, name, path, nodes, copies);
        foreach (var component in copies.Values.SelectMany(c => c.Components))
        {
            var fields = component.Fields;
            for (var i = 0; i < fields.Length; i++)
                fields[i] = fields[i] with { Value = Remap(fields[i].Value, copies) };
        }
        return copy;
    }

    private NodeData Copy(NodeData source, string name, string path, List<NodeData> nodes, Dictionary<NodeData, NodeData> copies)
    {
        var given = _members.GetValueOrDefault(source);
        var copy = new NodeData
        {
            Name = name,
            Path = path,
            Index = nodes.Count,
            Active = given?.Active ?? source.Active,
            Layer = given?.Layer ?? source.Layer,
            Position = given?.Position ?? source.Position,
            Rotation = given?.Rotation ?? source.Rotation,
            Scale = given?.Scale ?? source.Scale,
        };
        nodes.Add(copy);
        copies.Add(source, copy);
        for (var c = 0; c < source.Components.Count; c++)
        {
            var component = source.Components[c];
            var fields = component.Fields.ToList();
            // Overrides go last, so they win over fields the template sets after them (an offset after a size).
            if (_fields.TryGetValue((source, c), out var overrides))
            {
                fields.RemoveAll(f => overrides.Any(o => o.Field == f.Field));
                fields.AddRange(overrides);
            }
            copy.Components.Add(new ComponentData(component.Type, [.. fields]));
        }
        foreach (var child in source.Children)
            copy.Children.Add(Copy(child, child.Name, $"{path}/{child.Name}", nodes, copies));
        return copy;
    }

    // Overrides hold unresolved paths of the using document; only the template's own references move.
    private static object? Remap(object? stored, Dictionary<NodeData, NodeData> copies) => stored switch
    {
        DocumentReference reference when copies.TryGetValue(reference.Target, out var target) => reference with { Target = target },
        object?[] items => Array.ConvertAll(items, item => Remap(item, copies)),
        _ => stored,
    };
}
