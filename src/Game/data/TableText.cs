using System.IO.Compression;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Where the table texts come from. After the start-up download the asset cache holds them; a
/// process that skipped the download (a race or lobby scene started directly, a test) reads
/// them straight from the built packs in the asset package's content folder: the catalogue
/// names the pack, and a pack is a zip archive with one entry per address.
/// </summary>
internal static class TableText
{
    public static string? Read(string address) => GameAssets.Load<TextAsset>(address)?.Text ?? FromBuiltPacks(address);

    private static string? FromBuiltPacks(string address)
    {
        var folder = TavelAssets.Package.Options.ContentLocation;
        var cataloguePath = Path.Combine(folder, AssetCatalogue.FileName);
        if (!File.Exists(cataloguePath))
            return null;
        try
        {
            var catalogue = AssetCatalogue.Parse(File.ReadAllBytes(cataloguePath));
            if (catalogue.FindAsset(address) is not { } asset)
                return null;
            using var pack = ZipFile.OpenRead(Path.Combine(folder, AssetCatalogue.PackFileName(asset.Pack)));
            if (pack.GetEntry(address) is not { } entry)
                return null;
            using var stream = entry.Open();
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            return new TextAsset(address, bytes.ToArray()).Text;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or CatalogueException or UnauthorizedAccessException)
        {
            Log.Error($"Table file '{address}' cannot be read from the packs in '{folder}': {e.Message}");
            return null;
        }
    }
}
