using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Enum values by name; flag combinations as "A, B".</summary>
internal sealed class EnumKind(Type type) : FieldKind
{
    public override object? Read(JsonElement json)
    {
        // Numeric text would parse too, but would not survive a renumbering of the enum.
        if (json.ValueKind == JsonValueKind.String && json.GetString() is { } text &&
            text.Split(',').All(part => part.Trim() is [var first, ..] && (char.IsLetter(first) || first == '_')) &&
            Enum.TryParse(type, text, ignoreCase: false, out var value))
            return value;
        throw Mismatch($"one of {string.Join(", ", Enum.GetNames(type))}", json);
    }

    public override void Write(Utf8JsonWriter writer, object? stored, IReadOnlyList<NodeData> roots) =>
        writer.WriteStringValue(stored!.ToString());
}
