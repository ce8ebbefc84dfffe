using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Race;

/// <summary>
/// Account levels from the game's level table: each row gives the cumulative experience at which its level is
/// complete, so an account is at the first level whose mark it has not reached (the last level at most).
/// </summary>
public sealed class LevelTable
{
    private const int BuiltInLevels = 50;

    // (level, cumulative exp completing it), ascending.
    private readonly (int Level, int Exp)[] _rows;

    public LevelTable(IEnumerable<(int Level, int Exp)> rows)
    {
        _rows = rows.OrderBy(row => row.Level).ToArray();
        if (_rows.Length == 0)
            throw new ArgumentException("A level table needs at least one level.", nameof(rows));
    }

    /// <summary>50 levels, level n complete at 50·n·(n+1) experience.</summary>
    public static LevelTable BuiltIn { get; } = new(Enumerable.Range(1, BuiltInLevels).Select(n => (n, 50 * n * (n + 1))));

    public int MaxLevel => _rows[^1].Level;

    public int LevelForExp(int exp)
    {
        foreach (var (level, mark) in _rows)
        {
            if (exp < mark)
                return level;
        }
        return MaxLevel;
    }

    /// <summary>The table in <paramref name="path"/>, or the built-in curve with a warning when it is missing or empty.</summary>
    public static LevelTable Load(string? path, ILogger logger)
    {
        if (path is null || !File.Exists(path))
        {
            logger.LogWarning("No level table found ({Path}); using the built-in curve of {Levels} levels", path ?? "none configured", BuiltInLevels);
            return BuiltIn;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            var rows = new List<(int, int)>();
            foreach (JsonElement row in document.RootElement.GetProperty("data").EnumerateArray())
            {
                if (row.TryGetProperty("id", out JsonElement id) && row.TryGetProperty("exp", out JsonElement exp))
                    rows.Add((id.GetInt32(), exp.GetInt32()));
            }
            if (rows.Count == 0)
            {
                logger.LogWarning("The level table {Path} has no rows; using the built-in curve of {Levels} levels", path, BuiltInLevels);
                return BuiltIn;
            }
            logger.LogInformation("Level table {Path}: {Levels} levels", path, rows.Count);
            return new LevelTable(rows);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            logger.LogWarning("The level table {Path} cannot be read ({Problem}); using the built-in curve", path, e.Message);
            return BuiltIn;
        }
    }
}
