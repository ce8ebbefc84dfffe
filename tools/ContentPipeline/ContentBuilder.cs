/*
 * Checks a content folder against its manifest, packs its files and keeps an output folder in step
 * with the result. Build is the entry that touches the disk: it calls Assemble for everything in
 * memory, then writes and cleans up. Assemble walks the manifest once and gathers faults in one
 * list, which ReadSource also adds to, and throws at the end if the list is not empty. No state is
 * kept between calls.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo.ContentPipeline;

/// <summary>
/// Turns a content folder into packs and their catalogue. Every fault of the manifest (a
/// missing file, an address given twice, an undeclared label, a file of no known kind) is
/// collected and reported together before anything is written.
/// </summary>
public static class ContentBuilder
{
    /// <summary>Builds the packs and catalogue of <paramref name="contentFolder"/> into <paramref name="outputFolder"/>.</summary>
    public static AssetCatalogue Build(string contentFolder, string outputFolder)
    {
        // Assemble throws on any fault, so it must come before the first write: a broken content
        // tree then leaves the last good output untouched.
        var (catalogue, packs) = Assemble(contentFolder);
        Directory.CreateDirectory(outputFolder);
        foreach (var (name, bytes) in packs)
            WriteIfChanged(Path.Combine(outputFolder, AssetCatalogue.PackFileName(name)), bytes);
        // The catalogue follows the packs, so a new catalogue is not written before the packs it
        // names.
        WriteIfChanged(Path.Combine(outputFolder, AssetCatalogue.FileName), catalogue.ToJson());
        // A pack dropped from the manifest leaves its file behind from an earlier build. Such
        // files go last, once the written catalogue has stopped naming them.
        var current = packs.Select(p => AssetCatalogue.PackFileName(p.Name)).ToHashSet(StringComparer.Ordinal);
        foreach (var stale in Directory.EnumerateFiles(outputFolder, "*.pack").Where(f => !current.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        return catalogue;
    }

    /// <summary>The catalogue and pack bytes of <paramref name="contentFolder"/>, without writing anything.</summary>
    public static (AssetCatalogue Catalogue, List<(string Name, byte[] Bytes)> Packs) Assemble(string contentFolder)
    {
        var root = Path.GetFullPath(contentFolder);
        var manifestPath = Path.Combine(root, ContentManifest.FileName);
        var manifest = ContentManifest.Read(manifestPath);
        var errors = new List<string>();
        var declared = manifest.Labels.ToHashSet(StringComparer.Ordinal);
        // Lives outside the pack loop, so an address must be unique across the whole catalogue and
        // not just within its pack.
        var addresses = new HashSet<string>(StringComparer.Ordinal);
        var packNames = new HashSet<string>(StringComparer.Ordinal);
        var catalogueAssets = new List<CatalogueAsset>();
        var packContents = new List<(string Name, List<(string, byte[])> Assets)>();

        foreach (var label in manifest.Labels.Where(l => l.Length == 0))
            errors.Add("an empty label is declared");
        foreach (var pack in manifest.Packs)
        {
            // A bad or repeated pack name does not end the round; the pack's assets are still
            // checked so that their faults show in the same report.
            if (!AssetCatalogue.IsSafePackName(pack.Name))
                errors.Add($"pack name '{pack.Name}' is not a plain file name");
            if (!packNames.Add(pack.Name))
                errors.Add($"pack '{pack.Name}' is declared twice");
            foreach (var label in pack.Labels.Where(l => !declared.Contains(l)))
                errors.Add($"pack '{pack.Name}' has the unknown label '{label}'");

            var contents = new List<(string, byte[])>();
            foreach (var asset in pack.Assets)
            {
                if (asset.Address.Length == 0)
                {
                    errors.Add($"pack '{pack.Name}' has an asset with an empty address");
                    continue;
                }
                // No skip here: the file behind a repeated address is still read and checked.
                if (!addresses.Add(asset.Address))
                    errors.Add($"address '{asset.Address}' is given twice");
                foreach (var label in asset.Labels.Where(l => !declared.Contains(l)))
                    errors.Add($"'{asset.Address}' has the unknown label '{label}'");
                if (AssetTypes.KindOfFile(asset.File) is not { } kind)
                {
                    errors.Add($"'{asset.File}' is of no known kind (extensions: {string.Join(", ", AssetTypes.KnownExtensions)})");
                    continue;
                }
                var bytes = ReadSource(root, asset, kind, errors);
                // Null means ReadSource has already added the reason to the errors.
                if (bytes is null)
                    continue;
                contents.Add((asset.Address, bytes));
                // The pack's labels come first, then the asset's own, without repeats: a pack with
                // a, b and an asset with b, c give a, b, c.
                var labels = pack.Labels.Concat(asset.Labels).Distinct(StringComparer.Ordinal).ToList();
                catalogueAssets.Add(new CatalogueAsset(asset.Address, pack.Name, kind, labels));
            }
            packContents.Add((pack.Name, contents));
        }
        // Skipped assets leave the lists above incomplete, so nothing may be packed from them once
        // there is an error.
        if (errors.Count > 0)
            throw new ContentBuildException(manifestPath, errors);

        var packs = packContents.Select(p => (p.Name, Bytes: PackWriter.Write(p.Assets))).ToList();
        // Size and hash are taken from the very bytes that Build writes, and the version is then
        // derived from these entries.
        var cataloguePacks = packs.Select(p => new CataloguePack(p.Name, p.Bytes.Length, Convert.ToHexStringLower(SHA256.HashData(p.Bytes)))).ToList();
        return (new AssetCatalogue(AssetCatalogue.VersionOf(cataloguePacks), cataloguePacks, catalogueAssets), packs);
    }

    /// <summary>
    /// Returns null exactly when it has added one error, which lets the caller skip the asset
    /// without reporting it again.
    /// </summary>
    private static byte[]? ReadSource(string root, ManifestAsset asset, AssetKind kind, List<string> errors)
    {
        var path = Path.GetFullPath(Path.Combine(root, asset.File));
        // Path.Combine drops the root when the second path is rooted, hence the first test. The
        // separator in the second keeps out siblings: with the root /a/content, "../content-old/x"
        // resolves to /a/content-old/x, which begins with the root's text but not with
        // "/a/content/".
        if (Path.IsPathRooted(asset.File) || !path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            errors.Add($"'{asset.File}' lies outside the content folder");
            return null;
        }
        if (!File.Exists(path))
        {
            errors.Add($"'{asset.File}' (for '{asset.Address}') is missing");
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        // A .txt file may hold any text; other files of these three kinds must parse as JSON.
        if (!asset.File.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) && kind is AssetKind.Text or AssetKind.Template or AssetKind.Scene)
        {
            try
            {
                // The parse is only a check and its result is dropped. Comments are allowed, and
                // the pack gets the source bytes as they are, comments included.
                using var _ = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            }
            catch (JsonException e)
            {
                errors.Add($"'{asset.File}' is not valid JSON: {e.Message}");
                return null;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Compares the full contents, not sizes or times, so an existing file is read whole each time.
    /// </summary>
    private static void WriteIfChanged(string path, byte[] bytes)
    {
        // Unchanged files keep their time stamps, so what copies them later can skip them.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return;
        PlatformPaths.WriteAtomically(path, bytes);
    }
}
