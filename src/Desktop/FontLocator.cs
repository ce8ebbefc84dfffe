namespace Zumbo.Desktop;

/// <summary>
/// Picks the fonts for screen text: the fonts the program ships, after ZUMBO_FONT when it names one; without shipped
/// fonts, ZUMBO_FONT, else NanumGothic.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "ZUMBO_FONT";
    public const string StandardPath = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    /// <summary>The fonts to try in order: the configured one when it exists, then the shipped ones that exist.</summary>
    public static (IReadOnlyList<string> Paths, IReadOnlyList<string> Warnings) Chain(
        string? environment, IReadOnlyList<string> shipped, Func<string, bool> exists)
    {
        var present = shipped.Where(exists).ToList();
        if (present.Count == 0)
        {
            var (path, fallback) = Locate(environment, exists);
            return (path is null ? [] : [path], fallback);
        }
        var warnings = new List<string>();
        string[] configured = Configured(environment, exists, warnings) is { } font ? [font] : [];
        foreach (var missing in shipped.Except(present))
            warnings.Add($"The shipped font '{missing}' is missing; letters only it has will not show.");
        return ([.. configured, .. present], warnings);
    }

    /// <summary>
    /// The configured font when it exists, else NanumGothic, and warnings for a configured one that does not
    /// (or for having none, when text falls back to Raylib's built-in Latin font).
    /// </summary>
    public static (string? Path, IReadOnlyList<string> Warnings) Locate(string? environment, Func<string, bool> exists)
    {
        var warnings = new List<string>();
        if (Configured(environment, exists, warnings) is { } font)
            return (font, warnings);
        if (exists(StandardPath))
            return (StandardPath, warnings);
        warnings.Add($"No Korean font found (looked for {StandardPath}); screen text uses Raylib's built-in font " +
                     $"and Korean will not show. Install fonts-nanum or set {EnvironmentVariable} to a TTF file.");
        return (null, warnings);
    }

    private static string? Configured(string? environment, Func<string, bool> exists, List<string> warnings)
    {
        if (string.IsNullOrWhiteSpace(environment))
            return null;
        if (exists(environment))
            return environment;
        warnings.Add($"Font '{environment}' from {EnvironmentVariable} does not exist.");
        return null;
    }
}
