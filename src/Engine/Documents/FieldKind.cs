using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>
/// How one field type is read from and written to documents, and copied. Values travel in a
/// stored form between document and nodes: lists as object arrays, references inside the
/// document as <see cref="DocumentReference"/>; everything else as itself.
/// </summary>
internal abstract class FieldKind
{
    /// <summary>Reads a document value into its stored form; references stay unresolved until <see cref="Resolve"/>.</summary>
    public abstract object? Read(JsonElement json);

    public abstract void Write(Utf8JsonWriter writer, object? stored, IReadOnlyList<NodeData> roots);

    /// <summary>Turns the paths read by <see cref="Read"/> into references to the document's nodes.</summary>
    public virtual object? Resolve(object? stored, IReadOnlyList<NodeData> roots) => stored;

    /// <summary>A live field value in stored form; <paramref name="toStored"/> maps node and component references.</summary>
    public virtual object? Capture(object? live, Func<object, object> toStored) => live;

    /// <summary>A fresh live value from the stored form; <paramref name="toLive"/> maps references to built nodes.</summary>
    public virtual object? Materialize(object? stored, Func<object, object> toLive) => stored;

    /// <summary>True when two stored values are the same value.</summary>
    public virtual bool SameStored(object? a, object? b) => Equals(a, b);

    /// <summary>The kind of a field type, or null when documents cannot hold it.</summary>
    public static FieldKind? For(Type type)
    {
        if (ValueKind.Of(type) is { } value)
            return value;
        if (type.IsEnum)
            return new EnumKind(type);
        if (type == typeof(Node))
            return ReferenceKind.Node;
        if (type.IsAssignableTo(typeof(Component)))
            return new ReferenceKind(type);

        var element = type.IsSZArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        if (element is null || For(element) is not { } elementKind)
            return null;
        return (FieldKind)Activator.CreateInstance(typeof(ListKind<>).MakeGenericType(element), elementKind, type.IsArray)!;
    }

    protected static FieldValueException Mismatch(string expected, JsonElement json)
    {
        var text = json.GetRawText();
        return new FieldValueException($"expected {expected}, got {(text.Length > 40 ? text[..40] + "…" : text)}");
    }
}
