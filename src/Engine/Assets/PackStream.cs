namespace Zumbo.Engine;

/// <summary>A pack's bytes from <see cref="Offset"/> on, and whatever must live as long as they are read.</summary>
internal sealed class PackStream(Stream stream, long offset, IDisposable? owner = null) : IDisposable
{
    public Stream Stream => stream;

    public long Offset => offset;

    public void Dispose()
    {
        stream.Dispose();
        owner?.Dispose();
    }
}
