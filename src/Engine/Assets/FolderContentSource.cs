/*
 * Serves the catalogue and packs straight from disk, opening a new stream per pack that the
 * returned PackStream then owns, so Dispose has nothing to release.
 */
namespace Zumbo.Engine;

/// <summary>Content in a local folder, such as the packs the content build writes.</summary>
internal sealed class FolderContentSource(string folder) : IContentSource
{
    public string Location => folder;

    public Task<byte[]> ReadCatalogueAsync(CancellationToken cancellation) =>
        File.ReadAllBytesAsync(Path.Combine(folder, AssetCatalogue.FileName), cancellation);

    public Task<PackStream> OpenPackAsync(string packName, long offset, CancellationToken cancellation)
    {
        var stream = new FileStream(Path.Combine(folder, AssetCatalogue.PackFileName(packName)), FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, useAsync: true);
        // An offset past the end gives an empty stream: 500 into a 300-byte pack starts at 300.
        stream.Position = Math.Min(offset, stream.Length);
        return Task.FromResult(new PackStream(stream, stream.Position));
    }

    public void Dispose()
    {
    }
}
