/*
 * Indexes the packs and assets of a content location and answers lookups by address, pack name and
 * label. Parse turns JSON into records and passes them to the constructor, which checks them and
 * fills the dictionaries; the instance methods after that only read. ToJson writes the members
 * that Parse requires, so the two must change together. AssetPackage finds an asset here, then the
 * pack it names, and uses PacksForLabel to work out what to download.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Zumbo.Engine;

/// <summary>
/// The index of the content: every pack with its size and hash, every asset with its pack, kind
/// and labels, and a version that changes whenever any pack does. Read from a content location
/// and trusted only after every check below, since it decides which files are fetched.
/// </summary>
public sealed partial class AssetCatalogue
{
    public const string FileName = "catalogue.json";

    /// <summary>
    /// The dictionaries compare keys ordinally, so "Ui" and "ui" are two different names.
    /// </summary>
    private readonly Dictionary<string, CataloguePack> _packs;
    private readonly Dictionary<string, CatalogueAsset> _assets;
    /// <summary>
    /// Filled by walking the assets in order, so each list keeps catalogue order. A label gets a
    /// key only with its first asset, which lets HasLabel be a plain key test.
    /// </summary>
    private readonly Dictionary<string, List<CatalogueAsset>> _byLabel;

    public AssetCatalogue(string version, IEnumerable<CataloguePack> packs, IEnumerable<CatalogueAsset> assets)
    {
        Version = version;
        // Copying enumerates a lazy sequence just once, and keeps later changes to the caller's
        // collection out of the checked lists.
        Packs = [.. packs];
        Assets = [.. assets];
        _packs = new Dictionary<string, CataloguePack>(StringComparer.Ordinal);
        // Packs are indexed before assets because the asset loop checks each pack reference
        // against _packs.
        foreach (var pack in Packs)
        {
            if (!IsSafePackName(pack.Name))
                throw new CatalogueException($"Pack name '{pack.Name}' is not a plain file name.");
            if (pack.Size < 0)
                throw new CatalogueException($"Pack '{pack.Name}' has a negative size.");
            if (!Sha256Pattern().IsMatch(pack.Sha256))
                throw new CatalogueException($"Pack '{pack.Name}' has no valid SHA-256 (64 lower-case hex digits).");
            if (!_packs.TryAdd(pack.Name, pack))
                throw new CatalogueException($"Pack '{pack.Name}' is listed twice.");
        }
        _assets = new Dictionary<string, CatalogueAsset>(StringComparer.Ordinal);
        _byLabel = new Dictionary<string, List<CatalogueAsset>>(StringComparer.Ordinal);
        foreach (var asset in Assets)
        {
            if (string.IsNullOrEmpty(asset.Address))
                throw new CatalogueException("An asset has an empty address.");
            // AssetPackage uses FindPack on an asset's pack without testing for null, and this
            // check is what allows that.
            if (!_packs.ContainsKey(asset.Pack))
                throw new CatalogueException($"Asset '{asset.Address}' names pack '{asset.Pack}', which is not listed.");
            if (!_assets.TryAdd(asset.Address, asset))
                throw new CatalogueException($"Address '{asset.Address}' is listed twice.");
            foreach (var label in asset.Labels)
            {
                if (string.IsNullOrEmpty(label))
                    throw new CatalogueException($"Asset '{asset.Address}' has an empty label.");
                if (!_byLabel.TryGetValue(label, out var list))
                    _byLabel.Add(label, list = []);
                list.Add(asset);
            }
        }
    }

    /// <summary>Changes whenever the content does: derived from every pack's hash.</summary>
    public string Version { get; }

    public IReadOnlyList<CataloguePack> Packs { get; }

    public IReadOnlyList<CatalogueAsset> Assets { get; }

    public IEnumerable<string> Labels => _byLabel.Keys;

    public CatalogueAsset? FindAsset(string address) => _assets.GetValueOrDefault(address);

    public CataloguePack? FindPack(string name) => _packs.GetValueOrDefault(name);

    public bool HasLabel(string label) => _byLabel.ContainsKey(label);

    /// <summary>The assets carrying <paramref name="label"/>, in catalogue order; empty for an unknown label.</summary>
    public IReadOnlyList<CatalogueAsset> AssetsWithLabel(string label) =>
        _byLabel.TryGetValue(label, out var list) ? list : [];

    /// <summary>The packs that hold any asset with <paramref name="label"/>, in catalogue order.</summary>
    public IReadOnlyList<CataloguePack> PacksForLabel(string label)
    {
        // A set, because several assets may share a pack: assets in packs b, a and b give {a, b}.
        // Filtering Packs by it then yields each pack once, in the order of Packs rather than of
        // the assets.
        var names = AssetsWithLabel(label).Select(a => a.Pack).ToHashSet(StringComparer.Ordinal);
        return [.. Packs.Where(p => names.Contains(p.Name))];
    }

    /// <summary>The version for a set of packs: the first 16 hex digits of the SHA-256 of their names and hashes.</summary>
    public static string VersionOf(IEnumerable<CataloguePack> packs)
    {
        // Sorting by name makes the version independent of list order: packs b and a give
        // "a:<hash>", a newline, then "b:<hash>". The sort must stay ordinal, since a
        // culture-dependent order could give different versions on different machines.
        var text = string.Join("\n", packs.OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $"{p.Name}:{p.Sha256}"));
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
    }

    /// <summary>Pack names become file and URL names, so only letters, digits, '-', '_' and inner dots pass.</summary>
    public static bool IsSafePackName(string name) => SafePackName().IsMatch(name);

    /// <summary>
    /// Failures while reading the JSON and broken rules in the constructor both surface as
    /// CatalogueException, the type AssetPackage catches to report a catalogue that does not parse.
    /// </summary>
    public static AssetCatalogue Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var document = JsonDocument.ParseValue(ref reader);
            var root = document.RootElement;
            // This query is lazy: its member checks run only at ToList below, inside the try and
            // before the document is disposed. A size that is fractional or too big for a long
            // makes GetInt64 throw FormatException.
            var packs = Required(root, "packs", JsonValueKind.Array).EnumerateArray().Select(p => new CataloguePack(
                RequiredString(p, "name"),
                Required(p, "size", JsonValueKind.Number).GetInt64(),
                RequiredString(p, "sha256")));
            // A null label becomes "" here and is then refused by the constructor's empty-label
            // check; a label of another JSON type makes GetString throw InvalidOperationException.
            var assets = Required(root, "assets", JsonValueKind.Array).EnumerateArray().Select(a => new CatalogueAsset(
                RequiredString(a, "address"),
                RequiredString(a, "pack"),
                ParseKind(RequiredString(a, "kind")),
                [.. Required(a, "labels", JsonValueKind.Array).EnumerateArray().Select(l => l.GetString() ?? "")]));
            return new AssetCatalogue(RequiredString(root, "version"), packs.ToList(), assets.ToList());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new CatalogueException($"not a valid catalogue: {e.Message}", e);
        }
    }

    /// <summary>Indented UTF-8 JSON; the same catalogue always gives the same bytes.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own scope because disposing it flushes the last bytes into the
        // buffer; ToArray inside the scope could return truncated JSON.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("version", Version);
            writer.WriteStartArray("packs");
            foreach (var pack in Packs)
            {
                writer.WriteStartObject();
                writer.WriteString("name", pack.Name);
                writer.WriteNumber("size", pack.Size);
                writer.WriteString("sha256", pack.Sha256);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                writer.WriteStartObject();
                writer.WriteString("address", asset.Address);
                writer.WriteString("pack", asset.Pack);
                writer.WriteString("kind", KindName(asset.Kind));
                writer.WriteStartArray("labels");
                foreach (var label in asset.Labels)
                    writer.WriteStringValue(label);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The file name of a pack on a content location.</summary>
    public static string PackFileName(string packName) => packName + ".pack";

    /// <summary>
    /// These names are part of the file format, so renaming an AssetKind member makes existing
    /// catalogues unreadable.
    /// </summary>
    public static string KindName(AssetKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// TryParse ignores case, so the result is turned back into its name and compared: "sprite"
    /// passes, while "Sprite" parses but differs from "sprite" and is refused.
    /// </summary>
    private static AssetKind ParseKind(string name) =>
        Enum.TryParse<AssetKind>(name, ignoreCase: true, out var kind) && KindName(kind) == name
            ? kind
            : throw new FormatException($"unknown asset kind '{name}'");

    private static JsonElement Required(JsonElement parent, string name, JsonValueKind kind)
    {
        // The object test comes first because TryGetProperty throws on any other kind of element;
        // this way the error names the missing member.
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var value) || value.ValueKind != kind)
            throw new FormatException($"member \"{name}\" is missing or not a {kind.ToString().ToLowerInvariant()}");
        return value;
    }

    /// <summary>
    /// GetString returns null only for a JSON null, which Required has already refused.
    /// </summary>
    private static string RequiredString(JsonElement parent, string name) => Required(parent, name, JsonValueKind.String).GetString()!;

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Pattern();

    /// <summary>
    /// Each dot needs a name character on both sides: "ui.main-2" passes, while "..", ".ui", "a..b"
    /// and "a/b" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-]+(\.[A-Za-z0-9_-]+)*$")]
    private static partial Regex SafePackName();
}
