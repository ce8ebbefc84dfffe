using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>
/// Named values shared by documents and code: colours, radii, sizes, offsets. Documents name a
/// style as "@name" wherever a value goes; code asks for it by the same name, so a colour is
/// written once. The sheet is a JSON object of name → value.
/// </summary>
public sealed class StyleSheet
{
    private readonly Dictionary<string, JsonElement> _values;

    private StyleSheet(string name, Dictionary<string, JsonElement> values)
    {
        Name = name;
        _values = values;
    }

    public static StyleSheet Empty { get; } = new("no styles", []);

    /// <summary>The sheet's address, as errors name it.</summary>
    public string Name { get; }

    public IEnumerable<string> Names => _values.Keys;

    public static StyleSheet Parse(string name, string json)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new DocumentException(name, null, null, $"not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new DocumentException(name, null, null, "a style sheet is an object of style names and values");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name.Length == 0 || member.Name.StartsWith('@'))
                throw new DocumentException(name, null, member.Name, "a style name is not empty and does not start with '@'");
            if (!values.TryAdd(member.Name, member.Value))
                throw new DocumentException(name, null, member.Name, "the style is defined twice");
        }
        return new StyleSheet(name, values);
    }

    public bool TryGet(string style, out JsonElement value) => _values.TryGetValue(style, out value);

    public Color Color(string style) => Get<Color>(style, ValueKind.Of(typeof(Color))!);

    public float Number(string style) => Get<float>(style, ValueKind.Of(typeof(float))!);

    private T Get<T>(string style, ValueKind kind)
    {
        if (!_values.TryGetValue(style, out var json))
            throw new KeyNotFoundException($"Style sheet '{Name}' has no style '{style}'.");
        try
        {
            return (T)kind.Read(json)!;
        }
        catch (FieldValueException e)
        {
            throw new InvalidDataException($"Style '{style}' of '{Name}' is not a {typeof(T).Name}: {e.Message}", e);
        }
    }
}
