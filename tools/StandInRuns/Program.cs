using System.Globalization;
using System.Text.Json;
using Zumbo;
using Zumbo.Engine;
using Zumbo.Server.Race;
using Zumbo.StandInRuns;

// Races every course of the rank table with the game's human-like autopilots, eight racers a race, and writes the
// finished runs, input record by input record as a client would send them, as the stand-ins' seed runs.
// Usage: make-standin-runs [output folder] [races per course]
var root = RepositoryRoot();
var output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "content", "StandIns");
var races = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2;
var table = Path.Combine(root, "content", "Assets", "AssetBundle", "Common", "Excel", "Game_Rank.json");
using var rows = JsonDocument.Parse(File.ReadAllBytes(table));
foreach (var row in rows.RootElement.GetProperty("data").EnumerateArray())
{
    var map = row.GetProperty("id").GetInt32();
    var scene = row.GetProperty("prefab").GetString()!;
    var limit = row.GetProperty("time3").GetInt32();
    var runs = new List<RecordedRun>();
    for (var race = 0; race < races; race++)
        runs.AddRange(CourseRace.Run(scene, seed: map * 1000 + race * 100, limitSeconds: limit));
    SeedRuns.Write(output, map, runs);
    Console.WriteLine($"map {map} ({scene}): {runs.Count} runs, {string.Join(" ", runs.Select(r => r.PlayTimeMs).Order().Select(ms => (ms / 1000.0).ToString("0.0", CultureInfo.InvariantCulture)))} s");
}
return 0;

static string RepositoryRoot()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Zumbo.slnx")))
            return folder.FullName;
    }
    throw new DirectoryNotFoundException("Run this from the repository: Zumbo.slnx not found above " + AppContext.BaseDirectory);
}
