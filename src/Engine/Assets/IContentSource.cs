namespace Zumbo.Engine;

/// <summary>Where the catalogue and the packs come from: a folder or an HTTP base address.</summary>
internal interface IContentSource : IDisposable
{
    /// <summary>The location, for messages.</summary>
    string Location { get; }

    Task<byte[]> ReadCatalogueAsync(CancellationToken cancellation);

    /// <summary>
    /// Opens a pack's bytes from <paramref name="offset"/> on. A source that cannot resume
    /// starts at 0 instead; <see cref="PackStream.Offset"/> says where the stream begins.
    /// </summary>
    Task<PackStream> OpenPackAsync(string packName, long offset, CancellationToken cancellation);
}
