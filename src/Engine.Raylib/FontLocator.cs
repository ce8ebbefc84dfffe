namespace Zumbo.Engine.Raylib;

/// <summary>Picks the TTF for screen text: the backend option, else ZUMBO_FONT, else NanumGothic.</summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "ZUMBO_FONT";
    public const string StandardPath = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    /// <summary>
    /// The first configured font that exists, and warnings for configured ones that do not
    /// (or for having none, when text falls back to Raylib's built-in Latin font).
    /// </summary>
    public static (string? Path, IReadOnlyList<string> Warnings) Locate(
        string? option, string? environment, Func<string, bool> exists)
    {
        var warnings = new List<string>();
        foreach (var (path, source) in new[] { (option, "the backend option"), (environment, EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(path))
                continue;
            if (exists(path))
                return (path, warnings);
            warnings.Add($"Font '{path}' from {source} does not exist.");
        }
        if (exists(StandardPath))
            return (StandardPath, warnings);
        warnings.Add($"No Korean font found (looked for {StandardPath}); screen text uses Raylib's built-in font " +
                     $"and Korean will not show. Install fonts-nanum or set {EnvironmentVariable} to a TTF file.");
        return (null, warnings);
    }
}
