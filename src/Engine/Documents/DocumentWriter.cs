/*
 * Turns a node document into JSON text in two passes. The first walks the tree from the roots
 * through one Utf8JsonWriter, each node putting out its components and then its children; the
 * second hands that text to DocumentText.Canonical, which settles member order and layout. Values
 * at their default are skipped, so the defaults tested here must agree with those a reader
 * assumes. A value that cannot be written ends the whole write with a DocumentException.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Writes a document in the format <see cref="DocumentParser"/> reads, laid out as <see cref="DocumentText"/> lays documents out.</summary>
internal static class DocumentWriter
{
    public static string Write(NodeDocument document, ComponentRegistry registry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The block must end before the buffer is read: the writer holds bytes back until it is
        // flushed, which disposing does.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("nodes");
            WriteNodes(writer, document.Roots, document, registry);
            writer.WriteEndObject();
        }
        return DocumentText.Canonical(document.Name, Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    /// <summary>
    /// Recurses with WriteNode, as deep as the tree. An empty root list still gives "nodes": [],
    /// while a node without children gets no "children" member.
    /// </summary>
    private static void WriteNodes(Utf8JsonWriter writer, IReadOnlyList<NodeData> nodes, NodeDocument document, ComponentRegistry registry)
    {
        writer.WriteStartArray();
        foreach (var node in nodes)
            WriteNode(writer, node, document, registry);
        writer.WriteEndArray();
    }

    // Members and fields at their default are left out: what is written is what differs.
    private static void WriteNode(Utf8JsonWriter writer, NodeData node, NodeDocument document, ComponentRegistry registry)
    {
        writer.WriteStartObject();
        writer.WriteString("name", node.Name);
        if (!node.Active)
            writer.WriteBoolean("active", false);
        if (node.Layer != 0)
            writer.WriteNumber("layer", node.Layer);
        if (node.Position != Vector3.Zero)
            WriteValue(writer, "position", ValueKind.Vector, node.Position, document, node, "position");
        // Compared number by number, so (0, 0, 0, -1) is written although it turns nothing either.
        if (node.Rotation != Quaternion.Identity)
            WriteValue(writer, "rotation", ValueKind.Rotation, node.Rotation, document, node, "rotation");
        if (node.Scale != Vector3.One)
            WriteValue(writer, "scale", ValueKind.Vector, node.Scale, document, node, "scale");
        if (node.Components.Count > 0)
        {
            writer.WriteStartArray("components");
            foreach (var component in node.Components)
                WriteComponent(writer, component, node, document, registry);
            writer.WriteEndArray();
        }
        if (node.Children.Count > 0)
        {
            writer.WritePropertyName("children");
            WriteNodes(writer, node.Children, document, registry);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// The JSON key is `name`, while `field` only labels errors: "Size" against "Panel.Size", say.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, string name, FieldKind kind, object? value, NodeDocument document,
        NodeData node, string field)
    {
        writer.WritePropertyName(name);
        try
        {
            kind.Write(writer, value, document.Roots);
        }
        catch (Exception e) when (e is FieldValueException or ArgumentException)
        {
            // ArgumentException: the JSON writer refusing an infinite or NaN number.
            throw new DocumentException(document.Name, node.Path, field, e.Message, e);
        }
    }

    private static void WriteComponent(Utf8JsonWriter writer, ComponentData component, NodeData node, NodeDocument document,
        ComponentRegistry registry)
    {
        // A type registered under two names is written under the first. An unregistered one is
        // refused, since no name could lead back to it.
        var typeName = registry.NameOf(component.Type) ??
                       throw new DocumentException(document.Name, node.Path, null,
                           $"component type {component.Type.FullName} is not registered");
        var fields = ComponentFields.Of(component.Type);
        // Collected before writing because the count decides whether "fields" appears: of three
        // fields, one derived and one at its default, one is written; with none left, only "type"
        // is.
        var written = component.Fields.Where(f => !f.Field.Derived && !fields.IsDefault(f.Field, f.Value)).ToList();
        writer.WriteStartObject();
        writer.WriteString("type", typeName);
        if (written.Count > 0)
        {
            writer.WriteStartObject("fields");
            foreach (var (field, value) in written)
                WriteValue(writer, field.Name, field.Kind, value, document, node, component.Label(field));
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
