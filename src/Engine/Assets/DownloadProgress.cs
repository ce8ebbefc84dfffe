namespace Zumbo.Engine;

/// <summary>Byte counters a download thread writes and the main thread reads.</summary>
internal sealed class DownloadProgress
{
    private long _downloaded;
    private long _total;

    public DownloadStatus Status => new(Interlocked.Read(ref _downloaded), Interlocked.Read(ref _total));

    public void SetTotal(long total) => Interlocked.Exchange(ref _total, total);

    public void Add(long bytes) => Interlocked.Add(ref _downloaded, bytes);
}
