/*
 * Turns the JSON manifest into immutable records and reports bad input as a ContentBuildException
 * carrying the path. Read parses the bytes and hands each pack to ReadPack, while Member and
 * Strings check the shape of what they fetch and throw FormatException, which Read translates. The
 * results hold plain strings and arrays, so nothing in them depends on the JsonDocument, which is
 * disposed when Read returns.
 */
using System.Text.Json;

namespace Zumbo.ContentPipeline;

/// <summary>
/// The manifest beside the content files: the labels there are, and the packs with their
/// assets. An asset's source file is its address unless it names another ("file").
/// </summary>
public sealed record ContentManifest(IReadOnlyList<string> Labels, IReadOnlyList<ManifestPack> Packs)
{
    public const string FileName = "content.json";

    public static ContentManifest Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = document.RootElement;
            // Both lists are built in full here, while the document is open; a lazy sequence would
            // touch its elements after disposal.
            return new ContentManifest(
                Strings(Member(root, "labels", JsonValueKind.Array), "labels"),
                [.. Member(root, "packs", JsonValueKind.Array).EnumerateArray().Select(ReadPack)]);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException(path, [$"not valid JSON: {e.Message}"]);
        }
        catch (FileNotFoundException)
        {
            throw new ContentBuildException(path, ["the manifest is missing"]);
        }
        catch (FormatException e)
        {
            throw new ContentBuildException(path, [e.Message]);
        }
    }

    private static ManifestPack ReadPack(JsonElement pack)
    {
        var name = Member(pack, "name", JsonValueKind.String).GetString()!;
        // Member has just proved that the pack is an object, which TryGetProperty needs. Labels
        // may be absent, giving an empty list, but if present they must be a list of texts.
        var labels = pack.TryGetProperty("labels", out var list) ? Strings(list, $"pack '{name}' labels") : [];
        var assets = Member(pack, "assets", JsonValueKind.Array).EnumerateArray().Select(asset =>
        {
            var address = Member(asset, "address", JsonValueKind.String).GetString()!;
            // A missing "file" and a JSON null both fall back to the address.
            var file = asset.TryGetProperty("file", out var source) ? source.GetString() ?? address : address;
            var own = asset.TryGetProperty("labels", out var assetLabels) ? Strings(assetLabels, $"'{address}' labels") : [];
            return new ManifestAsset(address, file, own);
        });
        return new ManifestPack(name, labels, [.. assets]);
    }

    /// <summary>
    /// The kind of the parent is tested first because TryGetProperty throws a different exception
    /// on anything but an object.
    /// </summary>
    private static JsonElement Member(JsonElement parent, string name, JsonValueKind kind) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value) && value.ValueKind == kind
            ? value
            : throw new FormatException($"member \"{name}\" is missing or not a {kind.ToString().ToLowerInvariant()}");

    /// <summary>
    /// An empty list passes, since All is true when there is nothing to test.
    /// </summary>
    private static string[] Strings(JsonElement list, string what) =>
        list.ValueKind == JsonValueKind.Array && list.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String)
            ? [.. list.EnumerateArray().Select(e => e.GetString()!)]
            : throw new FormatException($"{what} must be a list of texts");
}
