/*
 * Fetches the catalogue whole and packs as streams, through one HttpClient shared by all requests
 * until Dispose. OpenPackAsync asks for the bytes from an offset, and the server's answer decides
 * where the returned stream really begins. Callers must therefore write at PackStream.Offset, not
 * at the offset they asked for.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Zumbo.Engine;

/// <summary>Content under an HTTP base address; packs resume with range requests where the server allows.</summary>
internal sealed class HttpContentSource : IContentSource
{
    private readonly HttpClient _client;
    private readonly Uri _base;

    public HttpContentSource(Uri baseAddress)
    {
        // A base without a trailing slash would lose its last step when names are resolved against it.
        _base = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        _client = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    }

    public string Location => _base.AbsoluteUri;

    public async Task<byte[]> ReadCatalogueAsync(CancellationToken cancellation)
    {
        using var response = await _client.GetAsync(new Uri(_base, AssetCatalogue.FileName), cancellation);
        EnsureSuccess(response, AssetCatalogue.FileName);
        return await response.Content.ReadAsByteArrayAsync(cancellation);
    }

    public async Task<PackStream> OpenPackAsync(string packName, long offset, CancellationToken cancellation)
    {
        var file = AssetCatalogue.PackFileName(packName);
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_base, Uri.EscapeDataString(file)));
        if (offset > 0)
            request.Headers.Range = new RangeHeaderValue(offset, null);
        // Returns once the headers are in, so the pack is not buffered in memory; the client's
        // 30-second timeout therefore does not cover reading the body.
        var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation);
        try
        {
            if (offset > 0 && response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable)
            {
                // What we hold is not a prefix the server knows: start over.
                response.Dispose();
                // Offset 0 sends no range and cannot enter this branch, so the call nests only
                // once.
                return await OpenPackAsync(packName, 0, cancellation);
            }
            EnsureSuccess(response, file);
            // A server that ignores the range answers 200 with the whole pack. For offset 1000, a
            // 206 starting at 1000 gives 1000, while a 200 gives 0.
            var start = response.StatusCode == HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == offset
                ? offset
                : 0;
            // Without this, bytes from the middle of the pack would be passed on as its start.
            if (response.StatusCode == HttpStatusCode.PartialContent && start == 0 && offset > 0)
                throw new IOException($"{file}: the server answered a range other than the one asked for");
            // The response goes along as owner: the body is still arriving, so it is disposed with
            // the PackStream.
            return new PackStream(await response.Content.ReadAsStreamAsync(cancellation), start, response);
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    private static void EnsureSuccess(HttpResponseMessage response, string file)
    {
        if (!response.IsSuccessStatusCode)
            throw new IOException($"{file}: HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
    }

    public void Dispose() => _client.Dispose();
}
