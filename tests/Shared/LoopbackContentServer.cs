using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zumbo.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 over a folder of built packs, with single-range
/// requests ("bytes=N-") for resumed downloads. Per file it can cut the body short, spoil a
/// byte, or hold the body part-way until the test lets it go on.
/// </summary>
public sealed class LoopbackContentServer : IDisposable
{
    private readonly string _folder;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public LoopbackContentServer(string folder)
    {
        _folder = Path.GetFullPath(folder);
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/content/");
        _accepting = Task.Run(AcceptAsync);
    }

    public Uri BaseAddress { get; }

    /// <summary>Requests served so far: "GET name" or "GET name bytes=N-".</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>How to serve a file, by file name; files without a rule are served as they are.</summary>
    public ConcurrentDictionary<string, ServeRule> Rules { get; } = new();

    /// <summary>Answer every request with the whole file, as servers without range support do.</summary>
    public bool IgnoreRanges { get; set; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var (path, range) = await ReadRequestAsync(stream);
            var name = Uri.UnescapeDataString(path[(path.LastIndexOf('/') + 1)..]);
            Requests.Enqueue(range is null ? $"GET {name}" : $"GET {name} {range}");
            var file = Path.Combine(_folder, name);
            if (name.Length == 0 || name.Contains("..") || !File.Exists(file))
            {
                await WriteHeadAsync(stream, "404 Not Found", 0, null);
                return;
            }
            var bytes = await File.ReadAllBytesAsync(file);
            var rule = Rules.GetValueOrDefault(name) ?? new ServeRule();
            if (rule.Corrupt && bytes.Length > 0)
                bytes[bytes.Length / 2] ^= 0xFF;
            long start = 0;
            if (range is not null && !IgnoreRanges)
            {
                start = long.Parse(range["bytes=".Length..].TrimEnd('-'));
                if (start >= bytes.Length)
                {
                    await WriteHeadAsync(stream, "416 Range Not Satisfiable", 0, $"Content-Range: bytes */{bytes.Length}");
                    return;
                }
            }
            var body = bytes.AsMemory((int)start);
            await WriteHeadAsync(stream, start > 0 ? "206 Partial Content" : "200 OK", body.Length,
                start > 0 ? $"Content-Range: bytes {start}-{bytes.Length - 1}/{bytes.Length}" : null);
            var sent = 0L;
            var end = rule.CutAfter is { } cut ? Math.Min(body.Length, Math.Max(0, cut - start)) : body.Length;
            if (rule.PauseAt is { } pause && rule.Resume is { } resume && pause > start && pause < start + end)
            {
                var first = (int)(pause - start);
                await stream.WriteAsync(body[..first]);
                await stream.FlushAsync();
                rule.Paused.TrySetResult();
                await resume;
                sent = first;
            }
            await stream.WriteAsync(body[(int)sent..(int)end]);
            await stream.FlushAsync();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or FormatException)
        {
            // The client went away; nothing to answer.
        }
    }

    private static async Task<(string Path, string? Range)> ReadRequestAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer) == 0)
                throw new IOException("connection closed inside the request head");
            head.Append((char)buffer[0]);
        }
        var lines = head.ToString().Split("\r\n");
        var path = lines[0].Split(' ')[1];
        var range = lines.Skip(1).FirstOrDefault(l => l.StartsWith("Range:", StringComparison.OrdinalIgnoreCase))?["Range:".Length..].Trim();
        return (path, range);
    }

    private static Task WriteHeadAsync(NetworkStream stream, string status, long length, string? extra)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {length}\r\nContent-Type: application/octet-stream\r\n" +
                   (extra is null ? "" : extra + "\r\n") + "Connection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }
}

/// <summary>
/// How the server sends one file: cut after <see cref="CutAfter"/> bytes of the file, spoil a
/// byte, or stop at file offset <see cref="PauseAt"/> until <see cref="Resume"/> completes.
/// </summary>
public sealed record ServeRule(long? CutAfter = null, bool Corrupt = false, long? PauseAt = null, Task? Resume = null)
{
    /// <summary>Completes when the body has stopped at <see cref="PauseAt"/>.</summary>
    public TaskCompletionSource Paused { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
