using System.Collections.Concurrent;
using System.Reflection;

namespace Zumbo.Engine;

/// <summary>
/// Resources that ship inside the program rather than in packs: files embedded in an assembly
/// under "<c>prefix</c>path.extension", looked up by path without extension ("Window/Message").
/// Each is decoded on first use and kept for the process. Built-in scenes are scene documents
/// among them.
/// </summary>
public sealed class BuiltInResources
{
    private readonly Assembly _assembly;
    private readonly ComponentRegistry _components;
    private readonly Dictionary<string, (string Resource, AssetKind Kind)> _byPath = new(StringComparer.Ordinal);
    // Shared by every host of the process, which may run on several threads.
    private readonly ConcurrentDictionary<string, object> _decoded = new(StringComparer.Ordinal);

    public BuiltInResources(Assembly assembly, string prefix, ComponentRegistry components)
    {
        _assembly = assembly;
        _components = components;
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var name = resource.Replace('\\', '/');
            if (!name.StartsWith(prefix, StringComparison.Ordinal) || AssetTypes.KindOfFile(name) is not { } kind)
                continue;
            var path = name[prefix.Length..];
            _byPath[path[..^Path.GetExtension(path).Length]] = (resource, kind);
        }
    }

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
            var asset = AssetDecoder.Decode(path, entry.Kind, Read(entry.Resource), _components);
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
        return scene => NodeDocument.Parse(name, new TextAsset(name, Read(entry.Resource)).Text, _components).Build(scene);
    }

    private byte[] Read(string resource)
    {
        using var stream = _assembly.GetManifestResourceStream(resource)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
