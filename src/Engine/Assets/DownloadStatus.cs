namespace Zumbo.Engine;

/// <summary>How far a download has come, in bytes of packs fetched.</summary>
public readonly record struct DownloadStatus(long DownloadedBytes, long TotalBytes)
{
    /// <summary>0 to 1; 1 when there is nothing to fetch.</summary>
    public float Percent => TotalBytes > 0 ? (float)Math.Clamp((double)DownloadedBytes / TotalBytes, 0, 1) : 1f;
}
