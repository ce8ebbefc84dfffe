namespace Zumbo.Engine;

/// <summary>
/// Builds scenes from documents found by scene name. The reader returns a scene's JSON text,
/// or null when it has none; a folder of ".scene.json" files is one such reader, asset packs another.
/// </summary>
public sealed class DocumentSceneSource(DocumentLibrary library, Func<string, string?> readDocument) : ISceneSource
{
    public const string FileExtension = ".scene.json";

    public DocumentSceneSource(ComponentRegistry registry, Func<string, string?> readDocument)
        : this(new DocumentLibrary(registry), readDocument)
    {
    }

    /// <summary>Scenes from "<paramref name="folder"/>/Name.scene.json"; names cannot reach outside the folder.</summary>
    public static DocumentSceneSource FromFolder(string folder, ComponentRegistry registry)
    {
        var root = Path.GetFullPath(folder);
        return new DocumentSceneSource(registry, name =>
        {
            var file = Path.GetFullPath(Path.Combine(root, name + FileExtension));
            var inside = file.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            return inside && File.Exists(file) ? File.ReadAllText(file) : null;
        });
    }

    public bool CanBuild(string sceneName) => readDocument(sceneName) is not null;

    public void Build(Scene scene)
    {
        var json = readDocument(scene.Name) ?? throw new SceneLoadException($"Scene document '{scene.Name}' is not available.");
        NodeDocument.Parse(scene.Name, json, library).Build(scene);
    }
}
