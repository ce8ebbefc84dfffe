namespace Zumbo.Engine;

/// <summary>One component of a document node: its type and its field values in stored form.</summary>
internal sealed class ComponentData(Type type, FieldValue[] fields)
{
    public Type Type { get; } = type;

    public FieldValue[] Fields { get; } = fields;

    /// <summary>"Component.Field", as error messages name a field.</summary>
    public string Label(DocumentField field) => $"{ComponentRegistry.NameFor(Type)}.{field.Name}";
}

internal readonly record struct FieldValue(DocumentField Field, object? Value);
