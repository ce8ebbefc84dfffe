using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Writes a document as indented JSON in the format <see cref="DocumentParser"/> reads.</summary>
internal static class DocumentWriter
{
    public static string Write(NodeDocument document, ComponentRegistry registry)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WritePropertyName("nodes");
            WriteNodes(writer, document.Roots, document, registry);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteNodes(Utf8JsonWriter writer, IReadOnlyList<NodeData> nodes, NodeDocument document, ComponentRegistry registry)
    {
        writer.WriteStartArray();
        foreach (var node in nodes)
            WriteNode(writer, node, document, registry);
        writer.WriteEndArray();
    }

    // Members at their default are left out, so hand-written and saved documents read alike.
    private static void WriteNode(Utf8JsonWriter writer, NodeData node, NodeDocument document, ComponentRegistry registry)
    {
        writer.WriteStartObject();
        writer.WriteString("name", node.Name);
        if (!node.Active)
            writer.WriteBoolean("active", false);
        if (node.Layer != 0)
            writer.WriteNumber("layer", node.Layer);
        WriteMember(writer, "position", node.Position, node.Position != Vector3.Zero, ValueKind.Vector, document);
        WriteMember(writer, "rotation", node.Rotation, node.Rotation != Quaternion.Identity, ValueKind.Rotation, document);
        WriteMember(writer, "scale", node.Scale, node.Scale != Vector3.One, ValueKind.Vector, document);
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

    private static void WriteMember(Utf8JsonWriter writer, string name, object value, bool write, ValueKind kind, NodeDocument document)
    {
        if (!write)
            return;
        writer.WritePropertyName(name);
        kind.Write(writer, value, document.Roots);
    }

    private static void WriteComponent(Utf8JsonWriter writer, ComponentData component, NodeData node, NodeDocument document,
        ComponentRegistry registry)
    {
        var typeName = registry.NameOf(component.Type) ??
                       throw new DocumentException(document.Name, node.Path, null,
                           $"component type {component.Type.FullName} is not registered");
        writer.WriteStartObject();
        writer.WriteString("type", typeName);
        writer.WriteStartObject("fields");
        foreach (var (field, value) in component.Fields)
        {
            writer.WritePropertyName(field.Name);
            try
            {
                field.Kind.Write(writer, value, document.Roots);
            }
            catch (FieldValueException e)
            {
                throw new DocumentException(document.Name, node.Path, component.Label(field), e.Message);
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
