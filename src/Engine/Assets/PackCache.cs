using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Zumbo.Engine;

/// <summary>
/// The downloaded packs on this machine. A pack lives under its SHA-256 as file name, so no
/// name from a catalogue ever becomes a path. It is written as a ".part" file and renamed into
/// place only after its hash was checked: a file with the final name is always a whole,
/// verified pack, and a ".part" left by an interrupted download is resumed next time.
/// </summary>
internal sealed class PackCache(string folder)
{
    private const int BufferSize = 1 << 16;
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(30);

    // One per pack file in the whole process: two packages over one cache folder (two hosts, or a host and the one
    // before it whose loads still run) take turns instead of failing on each other's partial download.
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> InstallLocks = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, bool> _verified = new(StringComparer.Ordinal);

    public string Folder => folder;

    public string PathOf(CataloguePack pack) => Path.Combine(folder, pack.Sha256 + ".pack");

    private string PartOf(CataloguePack pack) => Path.Combine(folder, pack.Sha256 + ".part");

    public bool IsInstalled(CataloguePack pack)
    {
        var file = new FileInfo(PathOf(pack));
        return file.Exists && file.Length == pack.Size;
    }

    /// <summary>Fetches the pack unless it is installed; null on success, else what went wrong.</summary>
    public async Task<string?> InstallAsync(IContentSource source, CataloguePack pack, DownloadProgress? progress)
    {
        var gate = InstallLocks.GetOrAdd(Path.GetFullPath(PathOf(pack)), _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        try
        {
            if (IsInstalled(pack))
            {
                // Installed meanwhile by another download: its bytes count as fetched for this one too.
                progress?.Add(pack.Size);
                return null;
            }
            Directory.CreateDirectory(folder);
            return await DownloadAsync(source, pack, progress);
        }
        finally
        {
            gate.Release();
        }
    }

    private async Task<string?> DownloadAsync(IContentSource source, CataloguePack pack, DownloadProgress? progress)
    {
        var part = PartOf(pack);
        long reported = 0;
        void Report(long bytes)
        {
            progress?.Add(bytes - reported);
            reported = bytes;
        }

        while (true)
        {
            var held = File.Exists(part) ? new FileInfo(part).Length : 0;
            if (held > pack.Size)
            {
                File.Delete(part);
                held = 0;
            }
            long written;
            try
            {
                using var stream = await source.OpenPackAsync(pack.Name, held, CancellationToken.None);
                written = stream.Offset;
                Report(written);
                await using var file = new FileStream(part, written == 0 ? FileMode.Create : FileMode.Open, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
                file.Position = written;
                file.SetLength(written);
                var buffer = new byte[BufferSize];
                while (true)
                {
                    int read;
                    using (var timeout = new CancellationTokenSource(ReadTimeout))
                        read = await stream.Stream.ReadAsync(buffer, timeout.Token);
                    if (read == 0)
                        break;
                    if (written + read > pack.Size)
                        return $"Pack '{pack.Name}' from {source.Location} is longer than the {pack.Size} bytes the catalogue gives.";
                    await file.WriteAsync(buffer.AsMemory(0, read));
                    written += read;
                    Report(written);
                }
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException or UnauthorizedAccessException)
            {
                return $"Download of pack '{pack.Name}' from {source.Location} failed: {e.Message}";
            }

            if (written < pack.Size)
                return $"Download of pack '{pack.Name}' from {source.Location} ended after {written} of {pack.Size} bytes.";
            if (HashOf(part) == pack.Sha256)
            {
                File.Move(part, PathOf(pack), overwrite: true);
                _verified[pack.Sha256] = true;
                return null;
            }
            File.Delete(part);
            // A resumed download may have been spoiled by the earlier, interrupted one: try once afresh.
            if (held == 0)
                return $"Pack '{pack.Name}' from {source.Location} failed its SHA-256 check.";
            Report(0);
        }
    }

    /// <summary>
    /// Checks an installed pack's hash once per process before anything is read from it; a pack
    /// spoiled on disk is deleted, so the next download fetches it again.
    /// </summary>
    public string? Verify(CataloguePack pack)
    {
        if (_verified.ContainsKey(pack.Sha256))
            return null;
        var path = PathOf(pack);
        if (!IsInstalled(pack))
            return $"Pack '{pack.Name}' is not in the cache.";
        if (HashOf(path) != pack.Sha256)
        {
            File.Delete(path);
            return $"Pack '{pack.Name}' in the cache failed its SHA-256 check and was removed.";
        }
        _verified[pack.Sha256] = true;
        return null;
    }

    /// <summary>Deletes packs and partial downloads that no pack of <paramref name="catalogue"/> is.</summary>
    public void Prune(AssetCatalogue catalogue)
    {
        if (!Directory.Exists(folder))
            return;
        var wanted = catalogue.Packs.Select(p => p.Sha256).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            var extension = Path.GetExtension(file);
            // Only files this cache could have written: a hash as name, ".pack" or ".part".
            if (extension is ".pack" or ".part" && stem.Length == 64 && stem.All(char.IsAsciiHexDigitLower) && !wanted.Contains(stem))
                File.Delete(file);
        }
    }

    private static string HashOf(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }
}
