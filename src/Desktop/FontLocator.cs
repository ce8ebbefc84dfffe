namespace Zumbo.Desktop;

/// <summary>
/// Picks the fonts for screen text: the fonts the program ships, after a font given as an option or ZUMBO_FONT when one
/// is given; without shipped fonts, that choice, else ZUMBO_FONT, else NanumGothic.
/// </summary>
internal static class FontLocator
{
    public const string EnvironmentVariable = "ZUMBO_FONT";
    public const string StandardPath = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";

    /// <summary>The fonts to try in order: a configured one that exists first, then the shipped ones that exist.</summary>
    public static (IReadOnlyList<string> Paths, IReadOnlyList<string> Warnings) Chain(
        string? option, string? environment, IReadOnlyList<string> shipped, Func<string, bool> exists)
    {
        var present = shipped.Where(exists).ToList();
        if (present.Count == 0)
        {
            var (path, fallback) = Locate(option, environment, exists);
            return (path is null ? [] : [path], fallback);
        }
        var warnings = new List<string>();
        var configured = new List<string>();
        foreach (var (path, source) in new[] { (option, "the option"), (environment, EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(path))
                continue;
            if (exists(path))
            {
                configured.Add(path);
                break;
            }
            warnings.Add($"Font '{path}' from {source} does not exist.");
        }
        foreach (var missing in shipped.Except(present))
            warnings.Add($"The shipped font '{missing}' is missing; letters only it has will not show.");
        return ([.. configured, .. present], warnings);
    }

    /// <summary>
    /// The first configured font that exists, and warnings for configured ones that do not
    /// (or for having none, when text falls back to Raylib's built-in Latin font).
    /// </summary>
    public static (string? Path, IReadOnlyList<string> Warnings) Locate(
        string? option, string? environment, Func<string, bool> exists)
    {
        var warnings = new List<string>();
        foreach (var (path, source) in new[] { (option, "the option"), (environment, EnvironmentVariable) })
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
