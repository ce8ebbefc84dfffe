using System.Collections.Concurrent;
using System.Reflection;

namespace Zumbo.Engine;

/// <summary>
/// Resources that ship inside the program rather than in packs: files embedded in an assembly
/// under "<c>prefix</c>path.extension", looked up by path without extension ("Window/Message").
/// Each is decoded on first use and kept for the process. Built-in scenes are scene documents
/// among them; the built-in templates and the style sheet are what their documents may name.
/// </summary>
public sealed class BuiltInResources
{
    private readonly Assembly _assembly;
    private readonly Dictionary<string, (string Resource, AssetKind Kind)> _byPath = new(StringComparer.Ordinal);
    // Shared by every host of the process, which may run on several threads.
    private readonly ConcurrentDictionary<string, object> _decoded = new(StringComparer.Ordinal);

    /// <param name="styleSheet">The path of the text resource holding the shared styles, if any.</param>
    public BuiltInResources(Assembly assembly, string prefix, ComponentRegistry components, string? styleSheet = null)
    {
        _assembly = assembly;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var name = resource.Replace('\\', '/');
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || AssetTypes.KindOfFile(name) is not { } kind)
                continue;
            var path = name[prefix.Length..];
            _byPath[path[..^Path.GetExtension(path).Length]] = (resource, kind);
        }
        var styles = styleSheet is null ? null
            : _byPath.TryGetValue(styleSheet, out var sheet) ? StyleSheet.Parse(styleSheet, ReadText(sheet.Resource))
            : throw new ArgumentException($"No built-in style sheet is at '{styleSheet}'.", nameof(styleSheet));
        Library = new DocumentLibrary(components, ReadTemplate, styles);
    }

    /// <summary>The built-in templates and styles, for built-in documents and for any others that use them.</summary>
    public DocumentLibrary Library { get; }

    public IEnumerable<string> Paths => _byPath.Keys;

    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/> if there is one of type <typeparamref name="T"/>; else null.</summary>
    public T? Load<T>(string path) where T : class
    {
        // Most paths asked for are pack addresses, so the miss is the one lookup.
        if (!_byPath.TryGetValue(path, out var entry))
            return null;
        if (_decoded.TryGetValue(path, out var known))
            return known as T;
        if (!AssetTypes.LoadsAs(entry.Kind, typeof(T)))
            return null;
        try
        {
            var asset = AssetDecoder.Decode(path, entry.Kind, Read(entry.Resource), Library);
            return _decoded.GetOrAdd(path, asset) as T;
        }
        catch (Exception e) when (e is InvalidDataException or DocumentException)
        {
            Log.Error($"Built-in resource '{path}' cannot be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>A builder for <see cref="SceneManager.AddBuiltIn"/> that makes the built-in scene document <paramref name="name"/>.</summary>
    public Action<Scene> SceneBuilder(string name)
    {
        if (!_byPath.TryGetValue(name, out var entry) || entry.Kind != AssetKind.Scene)
            throw new ArgumentException($"No built-in scene document is named '{name}'.", nameof(name));
        return scene => NodeDocument.Parse(name, ReadText(entry.Resource), Library).Build(scene);
    }

    private string? ReadTemplate(string path) =>
        _byPath.TryGetValue(path, out var entry) && entry.Kind == AssetKind.Template ? ReadText(entry.Resource) : null;

    private string ReadText(string resource) => new TextAsset(resource, Read(resource)).Text;

    private byte[] Read(string resource)
    {
        using var stream = _assembly.GetManifestResourceStream(resource)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
