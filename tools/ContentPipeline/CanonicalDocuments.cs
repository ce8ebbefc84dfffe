using Zumbo.Engine;

namespace Zumbo.ContentPipeline;

/// <summary>
/// The scene and template documents of a content folder in the one form the engine writes
/// (<see cref="DocumentText.Canonical"/>). The race courses are left to their generator,
/// tools/CourseScenes/make-courses.py, which writes them whole.
/// </summary>
public static class CanonicalDocuments
{
    /// <summary>Every document of <paramref name="contentFolder"/> that is kept canonical, in a stable order.</summary>
    public static IEnumerable<string> Files(string contentFolder) =>
        new[] { "*.template", "*.scene" }
            .SelectMany(pattern => Directory.EnumerateFiles(contentFolder, pattern, SearchOption.AllDirectories))
            .Where(file => !IsGenerated(Path.GetFileName(file)))
            .Order(StringComparer.Ordinal);

    private static bool IsGenerated(string fileName) => fileName.StartsWith("map_", StringComparison.Ordinal) && fileName.EndsWith("_renewal.scene", StringComparison.Ordinal);

    /// <summary>The canonical text of <paramref name="file"/>, or null when it already is.</summary>
    public static string? Rewritten(string file)
    {
        var text = File.ReadAllText(file);
        var canonical = DocumentText.Canonical(file, text);
        return canonical == text ? null : canonical;
    }

    /// <summary>The documents of <paramref name="contentFolder"/> that are not canonical, relative to it.</summary>
    public static List<string> Unformatted(string contentFolder) =>
        Files(contentFolder).Where(file => Rewritten(file) is not null).Select(file => Path.GetRelativePath(contentFolder, file)).ToList();

    /// <summary>Rewrites every document of <paramref name="contentFolder"/> that is not canonical; returns them, relative to it.</summary>
    public static List<string> Rewrite(string contentFolder)
    {
        var rewritten = new List<string>();
        foreach (var file in Files(contentFolder))
        {
            if (Rewritten(file) is not { } canonical)
                continue;
            var temporary = file + ".tmp";
            File.WriteAllText(temporary, canonical);
            File.Move(temporary, file, overwrite: true);
            rewritten.Add(Path.GetRelativePath(contentFolder, file));
        }
        return rewritten;
    }
}
