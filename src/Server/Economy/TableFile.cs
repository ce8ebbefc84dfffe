using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Economy;

/// <summary>
/// Reads one of the game's data tables: a JSON object whose <c>data</c> is an array of rows. A member missing from
/// a row reads as 0 or empty text, as the client reads it; a missing or broken file gives no rows and a warning.
/// </summary>
internal static class TableFile
{
    public static List<T> Read<T>(string? folder, string file, Func<TableRow, T> select, ILogger logger)
    {
        string? path = folder is null ? null : Path.Combine(folder, file);
        if (path is null || !File.Exists(path))
        {
            logger.LogWarning("No data table {File} found ({Path})", file, path ?? "no table folder");
            return [];
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            List<T> rows = [.. document.RootElement.GetProperty("data").EnumerateArray().Select(row => select(new TableRow(row)))];
            logger.LogDebug("Data table {Path}: {Rows} rows", path, rows.Count);
            return rows;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            logger.LogWarning("The data table {Path} cannot be read ({Problem}); it is left empty", path, e.Message);
            return [];
        }
    }
}

/// <summary>One row of a data table, valid only while its file is being read.</summary>
internal readonly struct TableRow(JsonElement row)
{
    public int Int(string name) => row.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number ? value.GetInt32() : 0;

    public string Text(string name) => row.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
