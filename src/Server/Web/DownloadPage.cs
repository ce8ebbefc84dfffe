using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Zumbo.Server.Web;

/// <summary>
/// The page players download the game from: every bundle in the configured folder with its system, size and
/// SHA-256, and the files themselves. Only files that lie directly in the folder are ever served.
/// </summary>
public sealed class DownloadPage
{
    public const string PagePath = "/download/";
    private const string ChecksumSuffix = ".sha256";

    private static readonly (string Suffix, string System)[] Systems =
    [
        ("-linux-x64.tar.gz", "Linux (x64)"),
        ("-win-x64.zip", "Windows (x64)"),
        ("-osx-x64.zip", "macOS (Intel)"),
        ("-osx-arm64.zip", "macOS (Apple silicon)"),
    ];

    private readonly string _folder;
    private readonly ConcurrentDictionary<(string Name, long Length, DateTime Written), string> _digests = new();

    private DownloadPage(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>One bundle as the page lists it.</summary>
    public sealed record Bundle(string Name, string System, long Length, string Sha256);

    public static void Map(IEndpointRouteBuilder routes, string folder)
    {
        var page = new DownloadPage(folder);
        routes.MapGet(PagePath, () => Results.Content(page.Html(), "text/html; charset=utf-8"));
        routes.MapGet(PagePath + "{name}", (string name) => page.File(name) is { } file
            ? Results.File(file.FullName, "application/octet-stream", file.Name, enableRangeProcessing: true)
            : Results.NotFound());
    }

    /// <summary>The game's bundles in the folder, in the order of <see cref="Systems"/>, newest name first within a system.</summary>
    public IReadOnlyList<Bundle> Bundles()
        => Files()
            .Select(file => (file, order: Array.FindIndex(Systems, s => file.Name.EndsWith(s.Suffix, StringComparison.Ordinal))))
            .Where(entry => entry.order >= 0)
            .OrderBy(entry => entry.order)
            .ThenByDescending(entry => entry.file.Name, StringComparer.Ordinal)
            .Select(entry => new Bundle(entry.file.Name, Systems[entry.order].System, entry.file.Length, Sha256(entry.file)))
            .ToList();

    // A name from the request is only ever compared with the folder's own listing, so no path it spells is opened.
    private FileInfo? File(string name) => Files().FirstOrDefault(file => file.Name == name);

    private IEnumerable<FileInfo> Files()
        => Directory.Exists(_folder)
            ? new DirectoryInfo(_folder).EnumerateFiles()
                .Where(file => !file.Name.StartsWith('.') && (file.Attributes & (FileAttributes.Hidden | FileAttributes.ReparsePoint)) == 0)
            : [];

    // The release's own checksum file when it names this file; else computed once per version of the file.
    private string Sha256(FileInfo file)
    {
        string beside = file.FullName + ChecksumSuffix;
        if (System.IO.File.Exists(beside)
            && System.IO.File.ReadAllText(beside).Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var digest, var named, ..]
            && named.TrimStart('*').Trim() == file.Name && digest.Length == 64 && digest.All(Uri.IsHexDigit))
            return digest.ToLowerInvariant();
        return _digests.GetOrAdd((file.Name, file.Length, file.LastWriteTimeUtc), _ =>
        {
            using FileStream stream = file.OpenRead();
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        });
    }

    private string Html()
    {
        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="ko"><head><meta charset="utf-8"><title>Zumbo — 다운로드</title>
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <style>body{font-family:sans-serif;margin:2em auto;max-width:60em;padding:0 1em}table{border-collapse:collapse;width:100%}
            th,td{text-align:left;padding:.4em .6em;border-bottom:1px solid #ddd}td.size{text-align:right;white-space:nowrap}
            code{font-size:.8em;word-break:break-all}</style></head><body>
            <h1>Zumbo</h1><p>Download the game for your system, unpack it and start it (Linux <code>zumbo</code>, Windows
            <code>Zumbo.exe</code>, macOS <code>Zumbo.app</code>). Nothing else needs installing.</p>
            """);
        IReadOnlyList<Bundle> bundles = Bundles();
        if (bundles.Count == 0)
        {
            html.Append("<p>No download is available yet.</p>");
        }
        else
        {
            html.Append("<table><tr><th>System</th><th>File</th><th>Size</th><th>SHA-256</th></tr>\n");
            foreach (Bundle bundle in bundles)
            {
                string name = WebUtility.HtmlEncode(bundle.Name);
                html.Append(CultureInfo.InvariantCulture,
                    $"<tr><td>{WebUtility.HtmlEncode(bundle.System)}</td><td><a href=\"{Uri.EscapeDataString(bundle.Name)}\">{name}</a></td>" +
                    $"<td class=\"size\">{bundle.Length / 1048576.0:F1} MB</td><td><code>{bundle.Sha256}</code></td></tr>\n");
            }
            html.Append("</table>");
        }
        html.Append("</body></html>\n");
        return html.ToString();
    }
}
