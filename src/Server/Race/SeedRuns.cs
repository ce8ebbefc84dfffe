using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Zumbo.Server.Race;

/// <summary>
/// The runs every course starts with, so a fresh server has stand-ins before anyone raced: the autopilot's runs
/// at several paces, one file per rank map (<c>map_N.json</c>: <c>{"map": N, "runs": [{"playTimeMs", "records"}]}</c>,
/// the records base64 in the stored form of <see cref="RecordedRun"/>).
/// </summary>
public sealed class SeedRuns
{
    private readonly Dictionary<int, RecordedRun[]> _runs;

    public SeedRuns(Dictionary<int, RecordedRun[]> runs) => _runs = runs;

    public static SeedRuns None { get; } = new([]);

    public IReadOnlyList<RecordedRun> For(int map) => _runs.TryGetValue(map, out RecordedRun[]? runs) ? runs : [];

    public static string FileName(int map) => $"map_{map}.json";

    /// <summary>Writes one map's file, as the seed tool does.</summary>
    public static void Write(string folder, int map, IEnumerable<RecordedRun> runs)
    {
        Directory.CreateDirectory(folder);
        var file = new SeedFile
        {
            Map = map,
            Runs = [.. runs.OrderBy(run => run.PlayTimeMs).Select(run => new SeedFileRun { PlayTimeMs = run.PlayTimeMs, Records = Convert.ToBase64String(run.EncodeRecords()) })],
        };
        string path = Path.Combine(folder, FileName(map));
        File.WriteAllText(path + ".tmp", JsonSerializer.Serialize(file, Json));
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>Every map file in <paramref name="folder"/>; a broken file or run is left out with a warning.</summary>
    public static SeedRuns Load(string? folder, ILogger logger)
    {
        if (folder is null || !Directory.Exists(folder))
        {
            logger.LogWarning("No seed runs for the stand-ins found ({Folder}); they replay players' runs only", folder ?? "none configured");
            return None;
        }
        var runs = new Dictionary<int, RecordedRun[]>();
        foreach (string path in Directory.EnumerateFiles(folder, "map_*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                SeedFile file = JsonSerializer.Deserialize<SeedFile>(File.ReadAllBytes(path), Json) ?? throw new JsonException("empty");
                RecordedRun?[] decoded = [.. file.Runs.Select(run => RecordedRun.Decode(run.PlayTimeMs, Convert.FromBase64String(run.Records)))];
                if (decoded.Any(run => run is null))
                    logger.LogWarning("Seed runs {Path}: {Broken} broken runs left out", path, decoded.Count(run => run is null));
                runs[file.Map] = [.. decoded.OfType<RecordedRun>()];
            }
            catch (Exception e) when (e is JsonException or FormatException or IOException)
            {
                logger.LogWarning("Seed runs {Path} cannot be read ({Problem}); left out", path, e.Message);
            }
        }
        logger.LogInformation("Seed runs for the stand-ins from {Folder}: {Runs}", folder,
            string.Join(", ", runs.OrderBy(pair => pair.Key).Select(pair => $"map {pair.Key}: {pair.Value.Length}")));
        return new SeedRuns(runs);
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    private sealed class SeedFile
    {
        public int Map { get; set; }

        public List<SeedFileRun> Runs { get; set; } = [];
    }

    private sealed class SeedFileRun
    {
        public long PlayTimeMs { get; set; }

        public string Records { get; set; } = "";
    }
}
