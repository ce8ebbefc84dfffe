using System.Text.Json;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Race;

/// <summary>
/// What the map tables say about each course: the shortest time anyone can honestly race it (the best medal
/// time divided by a safety factor, unless the settings name one) and, in time attack, the limit at which a
/// run is over.
/// </summary>
public sealed class CourseTimes
{
    public const string RankTableFile = "Game_Rank.json";
    public const string TimeAttackTableFile = "Game_TimeAttack.json";

    private readonly Dictionary<(eGAME_MODE Mode, int Map), Course> _courses;
    private readonly TimeSpan _defaultMinimum;

    private CourseTimes(Dictionary<(eGAME_MODE, int), Course> courses, TimeSpan defaultMinimum)
    {
        _courses = courses;
        _defaultMinimum = defaultMinimum;
    }

    public Course For(eGAME_MODE mode, int map) => _courses.TryGetValue((mode, map), out Course? course) ? course : new Course(_defaultMinimum, null);

    /// <summary>The tables in <paramref name="folder"/> with the settings' overrides; a missing table only leaves its maps at the default.</summary>
    public static CourseTimes Load(FairnessSettings settings, string? folder, ILogger logger)
    {
        var courses = new Dictionary<(eGAME_MODE, int), Course>();
        foreach (var (mode, file, overrides) in new[]
                 {
                     (eGAME_MODE.eGAME_MODE_RANK, RankTableFile, settings.RankMinimumTimes),
                     (eGAME_MODE.eGAME_MODE_TIMEATTACK, TimeAttackTableFile, settings.TimeAttackMinimumTimes),
                 })
        {
            foreach (var (map, bestSeconds, limitSeconds) in ReadTable(folder is null ? null : Path.Combine(folder, file), logger))
            {
                TimeSpan minimum = TimeSpan.FromSeconds(bestSeconds / settings.SafetyFactor);
                // Only a time-attack run ends at the table's limit; a rank race runs to the room's limit.
                TimeSpan? limit = mode == eGAME_MODE.eGAME_MODE_TIMEATTACK && limitSeconds > 0 ? TimeSpan.FromSeconds(limitSeconds) : null;
                courses[(mode, map)] = new Course(minimum, limit);
            }
            foreach (var (map, minimum) in overrides)
                courses[(mode, map)] = courses.TryGetValue((mode, map), out Course? listed) ? listed with { Minimum = minimum } : new Course(minimum, null);
        }
        return new CourseTimes(courses, settings.DefaultMinimumTime);
    }

    // (map id, best medal time, time limit) per row; the best medal is the shortest of the three times.
    private static List<(int Map, double Best, int Limit)> ReadTable(string? path, ILogger logger)
    {
        var rows = new List<(int, double, int)>();
        if (path is null || !File.Exists(path))
        {
            logger.LogWarning("No map table found ({Path}); its maps get the default minimum race time", path ?? "none configured");
            return rows;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonElement row in document.RootElement.GetProperty("data").EnumerateArray())
            {
                int[] times = [.. new[] { "time1", "time2", "time3" }
                    .Select(name => row.TryGetProperty(name, out JsonElement time) ? time.GetInt32() : 0)];
                int[] positive = [.. times.Where(time => time > 0)];
                if (row.TryGetProperty("id", out JsonElement id) && positive.Length > 0)
                    rows.Add((id.GetInt32(), positive.Min(), times[2]));
            }
            logger.LogInformation("Map table {Path}: {Maps} maps", path, rows.Count);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            logger.LogWarning("The map table {Path} cannot be read ({Problem}); its maps get the default minimum race time", path, e.Message);
            rows.Clear();
        }
        return rows;
    }
}

/// <summary>One course's times: <see cref="Minimum"/> from the start signal to the goal, and the run's limit when it has one.</summary>
public sealed record Course(TimeSpan Minimum, TimeSpan? Limit);
