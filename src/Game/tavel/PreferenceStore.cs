using System.Globalization;
using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The device's key/value settings store: integers, floats and texts by key, kept in one JSON
/// file. Every change is written through by way of a temporary file and a rename, so a crash
/// leaves either the old file or the new one. A file that cannot be read is set aside and the
/// store starts empty, so every value falls back to its default.
/// </summary>
public sealed class PreferenceStore(string path)
{
    public const string FileName = "prefs.json";

    private Dictionary<string, JsonElement>? _values;

    /// <summary>The store in the user's configuration folder.</summary>
    public static PreferenceStore Default => new(System.IO.Path.Combine(PlatformPaths.ConfigFolder, FileName));

    public string Path { get; } = path;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        Find(key, "int") is { ValueKind: JsonValueKind.Number } value && value.TryGetInt32(out var number) ? number : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Find(key, "float") is { ValueKind: JsonValueKind.Number } value && value.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Find(key, "string") is { ValueKind: JsonValueKind.String } value ? value.GetString()! : defaultValue;

    public void SetInt(string key, int value) => Set(key, "int", JsonSerializer.SerializeToElement(value));

    /// <summary>Stores a float; a value that is not a finite number is not stored (JSON has no form for it).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' was not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, "float", JsonSerializer.SerializeToElement(value));
    }

    public void SetString(string key, string value) => Set(key, "string", JsonSerializer.SerializeToElement(value));

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
            Save();
    }

    public void DeleteAll()
    {
        if (Values.Count == 0)
            return;
        Values.Clear();
        Save();
    }

    // Read once, on first use; later the memory copy is the truth and every change is written through.
    private Dictionary<string, JsonElement> Values => _values ??= Read();

    private JsonElement? Find(string key, string kind) =>
        Values.TryGetValue(key, out var entry) && entry.TryGetProperty(kind, out var value) ? value : null;

    private void Set(string key, string kind, JsonElement value)
    {
        var entry = JsonSerializer.SerializeToElement(new Dictionary<string, JsonElement> { [kind] = value });
        if (Values.TryGetValue(key, out var old) && JsonElement.DeepEquals(old, entry))
            return;
        Values[key] = entry;
        Save();
    }

    // A store that cannot be written keeps its values for this run; the game goes on.
    private void Save()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(Values, new JsonSerializerOptions { WriteIndented = true });
        try
        {
            PlatformPaths.WriteAtomically(Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be written to '{Path}': {e.Message}");
        }
    }

    private Dictionary<string, JsonElement> Read()
    {
        if (!File.Exists(Path))
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("The root is not an object.");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Object)
                    values[member.Name] = member.Value.Clone();
            }
            return values;
        }
        catch (JsonException e)
        {
            SetAside(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{Path}' could not be read ({e.Message}); the defaults are used.");
        }
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }

    // The broken file is kept for inspection; its values may be secrets, so only where it failed is logged.
    private void SetAside(JsonException e)
    {
        var backup = $"{Path}.{DateTime.Now:yyyyMMdd-HHmmss}.broken";
        try
        {
            File.Move(Path, backup, overwrite: true);
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{Path}' could not be read nor set aside ({move.Message}); the defaults are used.");
            return;
        }
        Log.Warning($"The preferences file '{Path}' could not be read (line {e.LineNumber + 1}, byte {e.BytePositionInLine}); " +
                    $"it was kept as '{backup}' and the defaults are used.");
    }
}
