/*
 * Converts reference fields between a path in JSON and a DocumentReference, which holds a target
 * node and a component index. Read only wraps the path, because the lookup needs the roots that
 * Resolve receives later. Write goes the other way and refuses a reference whose path would not
 * lead back to the same node and component. Capture and Materialize pass non-null values through
 * the caller's mapping functions.
 */
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>
/// A node, or a component found on a node, written as the node's path from the document root
/// ("Course/Start/Gate"). A component reference names the first component of the field's
/// type on that node.
/// </summary>
internal sealed class ReferenceKind(Type? componentType) : FieldKind
{
    /// <summary>
    /// Without a component type the reference is to the node itself, which Resolve marks with
    /// component index -1.
    /// </summary>
    public static readonly ReferenceKind Node = new(null);

    public override object? Read(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String when json.GetString() is { Length: > 0 } path => new UnresolvedReference(path),
        _ => throw Mismatch("a node path or null", json),
    };

    public override object? Resolve(object? stored, IReadOnlyList<NodeData> roots)
    {
        // Null and values that are already resolved pass through unchanged.
        if (stored is not UnresolvedReference(var path))
            return stored;
        var target = NodeData.Find(roots, path) ?? throw new FieldValueException($"no node at path '{path}'");
        if (componentType is null)
            return new DocumentReference(target, -1);
        var index = FirstComponentIndex(target);
        return index >= 0
            ? new DocumentReference(target, index)
            : throw new FieldValueException($"node '{path}' has no {componentType.Name} component");
    }

    public override void Write(Utf8JsonWriter writer, object? stored, IReadOnlyList<NodeData> roots)
    {
        switch (stored)
        {
            case null:
                writer.WriteNullValue();
                break;
            case DocumentReference reference:
                var path = reference.Target.Path;
                // Looks the path up again as a reader would. If two siblings are both named "Gate"
                // and Find returns the first, a reference to the second throws instead of silently
                // changing target.
                if (NodeData.Find(roots, path) != reference.Target)
                    throw new FieldValueException($"the path '{path}' is ambiguous: another node on it has the same name");
                // With two matching components at indexes 0 and 2, a reference to 2 is refused,
                // since reading the path back would give 0.
                if (componentType is not null && FirstComponentIndex(reference.Target) != reference.ComponentIndex)
                    throw new FieldValueException(
                        $"node '{path}' has an earlier {componentType.Name} component; a path names only the first");
                writer.WriteStringValue(path);
                break;
            default:
                throw new FieldValueException($"{stored} is outside the nodes being written");
        }
    }

    public override object? Capture(object? live, Func<object, object> toStored) => live is null ? null : toStored(live);

    public override object? Materialize(object? stored, Func<object, object> toLive) => stored is null ? null : toLive(stored);

    /// <summary>
    /// Derived types match too. The result is -1 when nothing matches, and both callers rule out a
    /// null component type first.
    /// </summary>
    private int FirstComponentIndex(NodeData node) =>
        node.Components.FindIndex(c => c.Type.IsAssignableTo(componentType));
}
