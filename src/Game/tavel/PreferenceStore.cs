using System.Globalization;
using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The device's key/value settings store: integers, floats and texts by key, kept in one JSON
/// file. Every change is written through by way of a temporary file and a rename, so a crash
/// leaves either the old file or the new one, and the file it replaces is kept as the last good
/// copy. A file that cannot be read is set aside (one such copy at a time) and the store starts
/// from the last good copy, or empty, so every value falls back to its default.
/// </summary>
public sealed class PreferenceStore(string path)
{
    public const string FileName = "prefs.json";

    private Dictionary<string, JsonElement>? _values;

    // The file at Path was read whole or written here: the copy to keep when it is next replaced.
    private bool _fileIsGood;

    /// <summary>The store in the user's configuration folder.</summary>
    public static PreferenceStore Default => new(System.IO.Path.Combine(PlatformPaths.ConfigFolder, FileName));

    public string Path { get; } = path;

    /// <summary>The file as it was before the last change.</summary>
    public string LastGoodPath => Path + ".last-good";

    /// <summary>Where a file that could not be read was moved, the latest one only.</summary>
    public string SetAsidePath => Path + ".broken";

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
            PlatformPaths.WriteAtomically(Path, bytes, previousTo: _fileIsGood ? LastGoodPath : null);
            _fileIsGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preferences could not be written to '{Path}': {e.Message}");
        }
    }

    private Dictionary<string, JsonElement> Read()
    {
        try
        {
            if (Parse(Path) is { } values)
            {
                _fileIsGood = true;
                return values;
            }
        }
        catch (JsonException e)
        {
            SetAside(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{Path}' could not be read ({e.Message}).");
        }
        // Missing or damaged: a crash between keeping the old file and writing the new one leaves none at all.
        try
        {
            if (Parse(LastGoodPath) is { } kept)
            {
                Log.Warning($"The preferences were restored from their last good copy '{LastGoodPath}'.");
                return kept;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The last good copy of the preferences '{LastGoodPath}' could not be read either ({e.Message}); the defaults are used.");
        }
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }

    // Null when there is no such file.
    private static Dictionary<string, JsonElement>? Parse(string file)
    {
        if (!File.Exists(file))
            return null;
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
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

    // The broken file is kept for inspection, in place of the one kept before; its values may be secrets, so only
    // where it failed is logged.
    private void SetAside(JsonException e)
    {
        try
        {
            File.Move(Path, SetAsidePath, overwrite: true);
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file '{Path}' could not be read nor set aside ({move.Message}).");
            return;
        }
        Log.Warning($"The preferences file '{Path}' could not be read (line {e.LineNumber + 1}, byte {e.BytePositionInLine}); " +
                    $"it was kept as '{SetAsidePath}'.");
    }
}
