/*
 * Handles a collection by passing each item to the element's kind, which may itself be a list. The
 * stored form is an object array whatever T is, and null stays distinct from an empty list
 * throughout. Read, Resolve and Write add the item's index to an element's error, so nested lists
 * report a chain such as "item 2: item 0: …".
 */
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>A <see cref="List{T}"/> or array of any other kind; each copy gets its own collection.</summary>
internal sealed class ListKind<T>(FieldKind element, bool isArray) : FieldKind
{
    public override object? Read(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        if (json.ValueKind != JsonValueKind.Array)
            throw Mismatch("a list", json);
        var items = new List<object?>(json.GetArrayLength());
        foreach (var item in json.EnumerateArray())
        {
            try
            {
                items.Add(element.Read(item));
            }
            catch (FieldValueException e)
            {
                // The failing item has not been added, so the count is its index: with two items
                // stored, the third reports "item 2".
                throw AtItem(items.Count, e);
            }
        }
        return items.ToArray();
    }

    public override object? Resolve(object? stored, IReadOnlyList<NodeData> roots)
    {
        if (stored is not object?[] items)
            return null;
        // Fills a new array, leaving the one passed in as it was.
        var resolved = new object?[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            try
            {
                resolved[i] = element.Resolve(items[i], roots);
            }
            catch (FieldValueException e)
            {
                throw AtItem(i, e);
            }
        }
        return resolved;
    }

    public override void Write(Utf8JsonWriter writer, object? stored, IReadOnlyList<NodeData> roots)
    {
        if (stored is not object?[] items)
        {
            // Read turns this back into null, while an empty list is written as [].
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartArray();
        for (var i = 0; i < items.Length; i++)
        {
            try
            {
                element.Write(writer, items[i], roots);
            }
            catch (FieldValueException e)
            {
                throw AtItem(i, e);
            }
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Lists match when they have equal length and the same items in the same order. Null matches
    /// only null: against an empty list the first test fails, and so does the second.
    /// </summary>
    public override bool SameStored(object? a, object? b) =>
        a is object?[] x && b is object?[] y
            ? x.Length == y.Length && x.Zip(y).All(pair => element.SameStored(pair.First, pair.Second))
            : a is null && b is null;

    public override object? Capture(object? live, Func<object, object> toStored) =>
        live is IEnumerable<T> items ? items.Select(item => element.Capture(item, toStored)).ToArray() : null;

    public override object? Materialize(object? stored, Func<object, object> toLive)
    {
        if (stored is not object?[] items)
            return null;
        // A new array on each call, so components built from one document do not share a
        // collection.
        var values = new T[items.Length];
        for (var i = 0; i < items.Length; i++)
            values[i] = (T)element.Materialize(items[i], toLive)!;
        return isArray ? values : new List<T>(values);
    }

    private static FieldValueException AtItem(int index, FieldValueException inner) => new($"item {index}: {inner.Message}");
}
