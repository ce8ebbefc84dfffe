/*
 * Runs ContentBuilder over the temporary content folder of a TestContent and checks the packs and
 * the catalogue that come out. Tests of good content compare the catalogue with the files on disk,
 * or two assemblies with each other. Tests of bad content overwrite the manifest or an asset first
 * and then expect a ContentBuildException. Assemble returns packs and catalogue in memory, while
 * Build, reached through TestContent, puts them in the packs folder.
 */
using System.Security.Cryptography;
using Zumbo.ContentPipeline;

namespace Zumbo.Engine.Tests.Assets;

public sealed class ContentBuildTests : IDisposable
{
    private readonly TestContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_catalogue_lists_every_asset_with_its_pack_kind_and_labels_and_every_pack_with_size_and_hash()
    {
        var catalogue = _content.Build();

        Assert.Equal(["icons", "sounds", "world"], catalogue.Packs.Select(p => p.Name));
        foreach (var pack in catalogue.Packs)
        {
            // Size and hash are worked out again from the file on disk, so the catalogue must
            // describe the bytes that were really written.
            var bytes = File.ReadAllBytes(Path.Combine(_content.PacksFolder, pack.Name + ".pack"));
            Assert.Equal(bytes.Length, pack.Size);
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), pack.Sha256);
        }
        var beep = catalogue.FindAsset("Sounds/beep.mp3")!;
        Assert.Equal(("sounds", AssetKind.Audio), (beep.Pack, beep.Kind));
        Assert.Equal(["base", "audio"], beep.Labels);
        // An asset carries its pack's labels first and its own after them. Here that is "base"
        // from pack "icons", then "ui" and "docs"; Skip(1) drops the inherited one.
        Assert.Equal(["ui", "docs"], catalogue.FindAsset("Docs/readme.txt")!.Labels.Skip(1));
        Assert.Equal(AssetKind.Template, catalogue.FindAsset("World/Hero.template")!.Kind);
        Assert.Equal(AssetKind.Scene, catalogue.FindAsset("World/Arena.scene")!.Kind);
        // A label spans packs.
        Assert.Equal(["icons", "sounds"], catalogue.PacksForLabel("base").Select(p => p.Name));
        // The version follows from the list of packs alone, so it can be computed again from the
        // catalogue itself.
        Assert.Equal(AssetCatalogue.VersionOf(catalogue.Packs), catalogue.Version);

        var reread = AssetCatalogue.Parse(File.ReadAllBytes(Path.Combine(_content.PacksFolder, AssetCatalogue.FileName)));
        Assert.Equal(catalogue.ToJson(), reread.ToJson());
    }

    [Fact]
    public void The_same_content_gives_byte_identical_packs_and_catalogue_and_a_change_gives_a_new_version()
    {
        var first = ContentBuilder.Assemble(_content.ContentFolder);
        var second = ContentBuilder.Assemble(_content.ContentFolder);

        Assert.Equal(first.Catalogue.ToJson(), second.Catalogue.ToJson());
        Assert.Equal(first.Packs.Count, second.Packs.Count);
        for (var i = 0; i < first.Packs.Count; i++)
            Assert.Equal(first.Packs[i].Bytes, second.Packs[i].Bytes);

        // The readme belongs to pack "icons", so that pack's hash and the catalogue version must
        // change while "world" keeps its hash.
        _content.Write("Docs/readme.txt", "changed");
        var changed = ContentBuilder.Assemble(_content.ContentFolder).Catalogue;
        Assert.NotEqual(first.Catalogue.Version, changed.Version);
        Assert.NotEqual(first.Catalogue.FindPack("icons")!.Sha256, changed.FindPack("icons")!.Sha256);
        Assert.Equal(first.Catalogue.FindPack("world")!.Sha256, changed.FindPack("world")!.Sha256);
    }

    /// <summary>
    /// Each row swaps one piece of the standard manifest for a faulty one. The third value is a
    /// part of the message that the build must then give.
    /// </summary>
    [Theory]
    [InlineData("\"Icons/red.png\"", "\"Icons/gone.png\"", "'Icons/gone.png' (for 'Icons/gone.png') is missing")]
    [InlineData("\"Icons/green.png\"", "\"Icons/red.png\"", "address 'Icons/red.png' is given twice")]
    [InlineData("\"labels\": [\"ui\", \"docs\"]", "\"labels\": [\"ui\", \"manual\"]", "'Docs/readme.txt' has the unknown label 'manual'")]
    [InlineData("\"labels\": [\"extra\"]", "\"labels\": [\"bonus\"]", "pack 'world' has the unknown label 'bonus'")]
    [InlineData("\"World/noise.txt\"", "\"World/noise.bin\"", "'World/noise.bin' is of no known kind")]
    [InlineData("\"file\": \"Sounds/beep.wav\"", "\"file\": \"../outside.wav\"", "'../outside.wav' lies outside the content folder")]
    [InlineData("\"name\": \"world\"", "\"name\": \"../world\"", "pack name '../world' is not a plain file name")]
    public void A_faulty_manifest_fails_the_build_naming_the_fault_and_writes_nothing(string find, string replace, string expected)
    {
        // Replace returns the text unchanged when it finds no match. A find text that no longer
        // fits StandardManifest would leave a valid manifest, and the test would fail for want of
        // an exception.
        _content.Write("content.json", TestContent.StandardManifest.Replace(find, replace));

        var error = Assert.Throws<ContentBuildException>(() => _content.Build());

        Assert.Contains(expected, error.Message);
        Assert.Contains("content.json", error.Message);
        // TestContent never creates the packs folder itself, so its absence shows that the build
        // stopped before writing.
        Assert.False(Directory.Exists(_content.PacksFolder));
    }

    [Fact]
    public void Every_fault_is_reported_at_once()
    {
        // Two independent faults are planted: an address given twice and an asset whose file does
        // not exist.
        _content.Write("content.json", TestContent.StandardManifest
            .Replace("\"Icons/green.png\"", "\"Icons/red.png\"")
            .Replace("\"World/noise.txt\"", "\"World/absent.txt\""));

        var error = Assert.Throws<ContentBuildException>(() => _content.Build());

        Assert.Equal(2, error.Problems.Count);
    }

    [Fact]
    public void A_document_that_is_not_json_fails_the_build()
    {
        // The manifest stays valid here; only the scene's text is cut off, so the build has to
        // look inside the document to notice.
        _content.Write("World/Arena.scene", "{ nodes: [");

        var error = Assert.Throws<ContentBuildException>(() => _content.Build());

        Assert.Contains("'World/Arena.scene' is not valid JSON", error.Message);
    }

    [Fact]
    public void A_rebuild_removes_packs_the_manifest_no_longer_has()
    {
        _content.Build();
        _content.Write("content.json", TestContent.StandardManifest.Replace("\"name\": \"world\"", "\"name\": \"planet\""));

        _content.Build();

        // GetFiles promises no order, hence the sort. Both builds share one packs folder, so
        // "world.pack" from the first would still be listed if the second had not deleted it.
        Assert.Equal(["icons.pack", "planet.pack", "sounds.pack"],
            Directory.GetFiles(_content.PacksFolder, "*.pack").Select(Path.GetFileName).Order());
    }
}
