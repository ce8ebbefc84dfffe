/*
 * Capture works in two passes. Describe first walks the live trees, records node data with empty
 * field arrays and registers each node and component in the reference map. The second pass reads
 * the field values and replaces what it finds in that map. The lists nodes and live run in
 * parallel, so the same index gives a node's data and its live source.
 */
namespace Zumbo.Engine;

/// <summary>
/// Takes live nodes into document form. References to nodes and components inside the
/// captured subtrees become document references; references outside stay as they are.
/// </summary>
internal static class DocumentCapture
{
    public static NodeDocument Capture(string name, IEnumerable<Node> sources)
    {
        var nodes = new List<NodeData>();
        var live = new List<Node>();
        // Compares by identity, so a component type that overrides Equals cannot be mistaken for
        // another instance.
        var references = new Dictionary<object, DocumentReference>(ReferenceEqualityComparer.Instance);
        var roots = new List<NodeData>();
        foreach (var source in sources)
        {
            if (!source.IsDestroyed)
                roots.Add(Describe(source, null, nodes, live, references));
        }

        // Fields after every node is known, so references to later nodes map too.
        Func<object, object> toStored = value => references.TryGetValue(value, out var reference) ? reference : value;
        for (var n = 0; n < nodes.Count; n++)
        {
            // Must give the same components in the same order as in Describe, because index c
            // selects the array that was sized for that component's type.
            var components = LiveComponents(live[n]).ToList();
            for (var c = 0; c < components.Count; c++)
            {
                var fields = nodes[n].Components[c].Fields;
                var members = ComponentFields.Of(components[c].GetType()).All;
                for (var f = 0; f < members.Count; f++)
                    fields[f] = new FieldValue(members[f], members[f].Kind.Capture(members[f].Get(components[c]), toStored));
            }
        }
        return new NodeDocument(name, roots, nodes);
    }

    private static NodeData Describe(Node node, string? parentPath, List<NodeData> nodes, List<Node> live,
        Dictionary<object, DocumentReference> references)
    {
        var data = new NodeData
        {
            Name = node.Name,
            Path = parentPath is null ? node.Name : $"{parentPath}/{node.Name}",
            Index = nodes.Count,
            Active = node.ActiveSelf,
            Layer = node.Layer,
            Position = node.LocalPosition,
            Rotation = node.LocalRotation,
            Scale = node.LocalScale,
        };
        nodes.Add(data);
        live.Add(node);
        // The index -1 stands for the node itself, which DocumentBuilder tests as a negative
        // value.
        references[node] = new DocumentReference(data, -1);
        foreach (var component in LiveComponents(node))
        {
            // The count is read before the component is added, so it equals the position in the
            // document. With A, a destroyed B and C on the node, C gets index 1, not 2.
            references[component] = new DocumentReference(data, data.Components.Count);
            var type = component.GetType();
            data.Components.Add(new ComponentData(type, new FieldValue[ComponentFields.Of(type).All.Count]));
        }
        foreach (var child in node.Children)
        {
            // Children follow their parent in depth-first order, and a destroyed child is left out
            // together with its subtree. References to such nodes find no entry in the map and
            // stay live references.
            if (!child.IsDestroyed)
                data.Children.Add(Describe(child, data.Path, nodes, live, references));
        }
        return data;
    }

    private static IEnumerable<Component> LiveComponents(Node node) => node.Components.Where(c => !c.IsDestroyed);
}
