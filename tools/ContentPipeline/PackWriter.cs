using System.IO.Compression;

namespace Zumbo.ContentPipeline;

/// <summary>
/// Writes one pack: a zip archive with one entry per asset, named by its address. Entries go
/// in address order with a fixed time stamp, so the same content always gives the same bytes.
/// </summary>
public static class PackWriter
{
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Write(IEnumerable<(string Address, byte[] Bytes)> assets)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (address, bytes) in assets.OrderBy(a => a.Address, StringComparer.Ordinal))
            {
                var entry = archive.CreateEntry(address, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return buffer.ToArray();
    }
}
