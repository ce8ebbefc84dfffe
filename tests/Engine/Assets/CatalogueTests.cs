/*
 * Checks how AssetCatalogue.Parse turns UTF-8 JSON into a catalogue with lookups, and that bad
 * input ends in a CatalogueException. The Catalogue helper builds a small valid document, which
 * the tests read as it is or with one argument changed.
 */
using System.Text;

namespace Zumbo.Engine.Tests.Assets;

public sealed class CatalogueTests
{
    private const string Hash = "0000000000000000000000000000000000000000000000000000000000000000";

    /// <summary>
    /// The doubled dollar sign makes double braces the placeholders, so the single braces of the
    /// JSON stay literal.
    /// </summary>
    private static string Catalogue(string pack = "p", string hash = Hash, string assetPack = "p", string second = "b", string kind = "text") => $$"""
        { "version": "v", "packs": [ { "name": "{{pack}}", "size": 3, "sha256": "{{hash}}" } ],
          "assets": [ { "address": "a", "pack": "{{assetPack}}", "kind": "{{kind}}", "labels": ["x"] },
                      { "address": "{{second}}", "pack": "{{assetPack}}", "kind": "sprite", "labels": [] } ] }
        """;

    [Fact]
    public void A_valid_catalogue_reads_with_its_lookups()
    {
        var catalogue = AssetCatalogue.Parse(Encoding.UTF8.GetBytes(Catalogue()));

        Assert.Equal("v", catalogue.Version);
        Assert.Equal(AssetKind.Sprite, catalogue.FindAsset("b")!.Kind);
        Assert.Equal(["a"], catalogue.AssetsWithLabel("x").Select(a => a.Address));
        Assert.Empty(catalogue.AssetsWithLabel("y"));
        Assert.Null(catalogue.FindAsset("c"));
    }

    /// <summary>
    /// The inputs fail at different depths: no JSON, an object without "assets", and an array as
    /// the root. Assert.Throws wants the exact type, so a JSON parser's own exception would not
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"version\": \"v\", \"packs\": [] }")]
    [InlineData("[1, 2]")]
    public void Text_that_is_no_catalogue_is_a_catalogue_error(string json) =>
        Assert.Throws<CatalogueException>(() => AssetCatalogue.Parse(Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// The first two rows also leave the assets naming pack "p", which is then unlisted, yet the
    /// message must be the one about the file name. Passing "a" as second gives both assets the
    /// same address.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd", Hash, "p", "b", "text", "not a plain file name")]
    [InlineData("sub/p", Hash, "p", "b", "text", "not a plain file name")]
    [InlineData("p", "ABC", "p", "b", "text", "no valid SHA-256")]
    [InlineData("p", Hash, "q", "b", "text", "names pack 'q', which is not listed")]
    [InlineData("p", Hash, "p", "a", "text", "'a' is listed twice")]
    [InlineData("p", Hash, "p", "b", "movie", "unknown asset kind 'movie'")]
    public void A_catalogue_that_contradicts_itself_or_names_unsafe_files_is_refused(
        string pack, string hash, string assetPack, string second, string kind, string expected)
    {
        var error = Assert.Throws<CatalogueException>(() =>
            AssetCatalogue.Parse(Encoding.UTF8.GetBytes(Catalogue(pack, hash, assetPack, second, kind))));
        Assert.Contains(expected, error.Message);
    }
}
