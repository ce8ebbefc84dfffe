namespace Zumbo.Engine;

/// <summary>Where the asset package reads its content and keeps its downloads.</summary>
public sealed record AssetPackageOptions
{
    /// <summary>Names the content location in the environment (APP_CONTENT): a folder or an http(s) base address.</summary>
    public static string ContentVariable => Application.Identity.Setting("CONTENT");

    /// <summary>A folder holding a catalogue and packs, or an http(s) base address serving them.</summary>
    public required string ContentLocation { get; init; }

    /// <summary>The component types that templates and scenes in the packs may name.</summary>
    public ComponentRegistry Components { get; init; } = new();

    /// <summary>
    /// The templates and styles that pack documents may name beside their own nodes (the
    /// program's built-in parts, say); its component types are the ones documents use. None by default.
    /// </summary>
    public DocumentLibrary? Library { get; init; }

    /// <summary>Where downloaded packs are kept.</summary>
    public string CacheFolder { get; init; } = Path.Combine(PlatformPaths.DataFolder, "packs");

    /// <summary>The built packs beside the program, unless <see cref="ContentVariable"/> names another location.</summary>
    public static AssetPackageOptions Default => new()
    {
        ContentLocation = Environment.GetEnvironmentVariable(ContentVariable) is { Length: > 0 } location
            ? location
            : Path.Combine(AppContext.BaseDirectory, "content"),
    };

    internal IContentSource OpenSource() =>
        Uri.TryCreate(ContentLocation, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? new HttpContentSource(uri)
            : new FolderContentSource(ContentLocation);
}
