/*
 * Gives tests access to the authored content on disk. The root folder is found once by climbing
 * from the test output, and the table, manifest and image readers resolve their paths against it.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Zumbo.Tests;

/// <summary>The content source tree of the repository: the tables as authored, the manifest and the files it lists.</summary>
internal static class ContentFiles
{
    /// <summary>
    /// System.Text.Json skips public fields by default, and the list classes keep their rows in
    /// one.
    /// </summary>
    private static readonly JsonSerializerOptions TableOptions = new() { IncludeFields = true };

    /// <summary>
    /// Set when the class is initialized, so a missing folder surfaces as a
    /// TypeInitializationException around the one FindRoot throws.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string RepositoryRoot => Path.GetDirectoryName(Root)!;

    /// <summary>
    /// TList is the wrapper class in the JSON file, and its public field "data" must be a List of
    /// T. The field is read by reflection, so a wrong pairing of types fails at run time, not when
    /// compiling.
    /// </summary>
    public static List<T> Table<T, TList>(string name) where TList : class
    {
        var list = JsonSerializer.Deserialize<TList>(File.ReadAllText(Path.Combine(Root, "Assets/AssetBundle/Common/Excel", name + ".json")), TableOptions)!;
        return (List<T>)typeof(TList).GetField("data")!.GetValue(list)!;
    }

    /// <summary>Every address of the manifest with its source file and labels (the pack's and its own).</summary>
    public static Dictionary<string, (string File, string[] Labels)> Manifest()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "content.json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var assets = new Dictionary<string, (string, string[])>(StringComparer.Ordinal);
        foreach (var pack in document.RootElement.GetProperty("packs").EnumerateArray())
        {
            var packLabels = pack.TryGetProperty("labels", out var l) ? l.EnumerateArray().Select(e => e.GetString()!).ToArray() : [];
            foreach (var asset in pack.GetProperty("assets").EnumerateArray())
            {
                var address = asset.GetProperty("address").GetString()!;
                // The file is optional; without it the address itself is the path.
                var file = asset.TryGetProperty("file", out var f) ? f.GetString()! : address;
                var own = asset.TryGetProperty("labels", out var a) ? a.EnumerateArray().Select(e => e.GetString()!) : [];
                // Pack labels come before the asset's own, and repeats are kept. Add throws on a
                // duplicate address, so a manifest that lists one twice fails here.
                assets.Add(address, (file, [.. packLabels.Concat(own)]));
            }
        }
        return assets;
    }

    /// <summary>Width and height from a PNG file's header.</summary>
    public static (int Width, int Height) PngSize(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Root, file));
        Assert.True(bytes.AsSpan(1, 3).SequenceEqual("PNG"u8), $"{file} is not a PNG file");
        // In a PNG file the width is stored at byte 16 and the height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>
    /// Climbs from the test output towards the drive root and takes the nearest ancestor that holds
    /// content/content.json, so the depth of the build folder does not matter.
    /// </summary>
    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content", "content.json");
            if (File.Exists(content))
                return Path.GetDirectoryName(content)!;
        }
        throw new DirectoryNotFoundException("No content folder above the test output.");
    }
}
