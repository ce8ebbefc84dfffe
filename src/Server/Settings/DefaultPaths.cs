namespace Zumbo.Server.Settings;

/// <summary>Where the server finds the packs and the game tables when the settings do not say.</summary>
public static class DefaultPaths
{
    public const string LevelTableAddress = "Assets/AssetBundle/Common/Excel/Level.json";
    public const string RankMapTableAddress = "Assets/AssetBundle/Common/Excel/Game_Rank.json";

    /// <summary>The packs copied beside the program, else the repository's built packs.</summary>
    public static string? ContentFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, "catalogue.json")))
            return beside;
        return FindUpwards(Path.Combine("artifacts", "content", "catalogue.json")) is { } catalogue
            ? Path.GetDirectoryName(catalogue)
            : null;
    }

    /// <summary>The level table of the repository's content folder.</summary>
    public static string? LevelTable() => FindUpwards(Path.Combine("content", LevelTableAddress));

    /// <summary>The folder of the repository's data tables (the map tables among them).</summary>
    public static string? DataTables() => FindUpwards(Path.Combine("content", RankMapTableAddress)) is { } table ? Path.GetDirectoryName(table) : null;

    /// <summary>The repository's seed runs of the stand-ins.</summary>
    public static string? SeedRuns() => FindUpwards(Path.Combine("content", "StandIns", "README.md")) is { } readme ? Path.GetDirectoryName(readme) : null;

    private static string? FindUpwards(string relative)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, relative);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
