/*
 * Gives each test its own content, packs and cache folders under one temporary root, so that
 * building, loading and downloading touch nothing shared. The constructor writes sources only;
 * Build must run before a package can read packs, and again after Write changes a source. Options
 * ties a package to these folders, and packages made from the same instance share one cache.
 * Dispose removes the whole root.
 */
using System.Text;
using Zumbo.ContentPipeline;

namespace Zumbo.Engine.Tests.Assets;

/// <summary>
/// A content folder in a temporary directory, built into packs beside it, with an empty cache
/// folder. The standard content has three packs; the label "base" spans two of them.
/// </summary>
internal sealed class TestContent : IDisposable
{
    /// <summary>
    /// An asset's address doubles as its file path unless "file" says otherwise, as for the beep.
    /// Tests edit this text by exact replacement, so changing its spacing or wording can stop their
    /// replacements from matching.
    /// </summary>
    public const string StandardManifest = """
        {
          "labels": ["base", "extra", "ui", "docs", "audio"],
          "packs": [
            {
              "name": "icons",
              "labels": ["base"],
              "assets": [
                { "address": "Icons/red.png", "labels": ["ui"] },
                { "address": "Icons/green.png", "labels": ["ui"] },
                { "address": "Docs/readme.txt", "labels": ["ui", "docs"] }
              ]
            },
            {
              "name": "sounds",
              "labels": ["base", "audio"],
              "assets": [ { "address": "Sounds/beep.mp3", "file": "Sounds/beep.wav" } ]
            },
            {
              "name": "world",
              "labels": ["extra"],
              "assets": [
                { "address": "World/Hero.template" },
                { "address": "World/Arena.scene" },
                { "address": "World/noise.txt" }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// With standard set to false the content folder stays empty, and the caller has to write its
    /// own manifest.
    /// </summary>
    public TestContent(bool standard = true)
    {
        // The new GUID keeps tests that run at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "zumbo-content-" + Guid.NewGuid().ToString("N"));
        // This creates the root as well. The packs and cache folders are left out, so a test can
        // tell from their absence that nothing was written.
        Directory.CreateDirectory(ContentFolder);
        if (!standard)
            return;
        Write("content.json", StandardManifest);
        Write("Icons/red.png", TestFiles.Png(4, 3, 255, 0, 0));
        Write("Icons/green.png", TestFiles.Png(2, 2, 0, 255, 0));
        // The leading byte order mark and the Korean letters test the decoding of text.
        Write("Docs/readme.txt", "\uFEFF안녕 readme");
        // Two channels and 11025 frames at 22050 per second make half a second of sound.
        Write("Sounds/beep.wav", TestFiles.Wav(2, 22050, 11025));
        Write("World/Hero.template", """
            { "nodes": [ { "name": "Hero", "position": [1, 2, 3],
              "components": [ { "type": "MeshRenderer", "fields": { "Shape": "Capsule" } } ],
              "children": [ { "name": "Hat" } ] } ] }
            """);
        Write("World/Arena.scene", """
            { "nodes": [ { "name": "Floor", "components": [ { "type": "MeshRenderer" } ] }, { "name": "Sky" } ] }
            """);
        // Enough bytes that the world pack is fetched in many pieces.
        Write("World/noise.txt", string.Concat(Enumerable.Range(0, 40_000).Select(i => (char)('a' + (i * 7919 % 26)))));
    }

    public string Root { get; }

    public string ContentFolder => Path.Combine(Root, "content");

    public string PacksFolder => Path.Combine(Root, "packs");

    public string CacheFolder => Path.Combine(Root, "cache");

    public void Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces a file that already exists, which is how tests change or spoil the standard
    /// content.
    /// </summary>
    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(ContentFolder, relative);
        // WriteAllBytes does not create folders, so one such as "Icons" has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public AssetCatalogue Build() => ContentBuilder.Build(ContentFolder, PacksFolder);

    /// <summary>
    /// Without a location the packs are read straight from the packs folder; the download tests
    /// pass a server address instead.
    /// </summary>
    public AssetPackageOptions Options(string? location = null) => new()
    {
        ContentLocation = location ?? PacksFolder,
        CacheFolder = CacheFolder,
    };

    /// <summary>The cache's files by extension, such as ".pack" or ".part".</summary>
    public string[] CacheFiles(string extension) =>
        Directory.Exists(CacheFolder) ? Directory.GetFiles(CacheFolder, "*" + extension) : [];

    public void Dispose()
    {
        try
        {
            // A file still in use makes this throw an IOException, which is swallowed so that a
            // leftover temporary folder does not fail a test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
