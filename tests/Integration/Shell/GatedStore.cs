using System.Net;

namespace Zumbo.Tests.Shell;

/// <summary>
/// The web store behind a gate on the loopback: requests wait until <see cref="Open"/>, then go to the real store
/// and its answers come back as they are. A store that is slow to start, without a sleep.
/// </summary>
public sealed class GatedStore : IDisposable
{
    private readonly LoopbackHttp _listener;
    private readonly HttpClient _http = new();
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Each request waits at the gate on its own, so the listener takes the next one meanwhile.
    public GatedStore(Uri store) => _listener = new LoopbackHttp(context =>
    {
        _ = ForwardAsync(context, store);
        return Task.CompletedTask;
    });

    public Uri Address => _listener.Address;

    /// <summary>Requests that came to the gate, waiting or not.</summary>
    public int Requests => Volatile.Read(ref _requests);

    private int _requests;

    public void Open() => _gate.TrySetResult();

    private async Task ForwardAsync(HttpListenerContext context, Uri store)
    {
        Interlocked.Increment(ref _requests);
        await _gate.Task;
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(context.Request.HttpMethod), new Uri(store, context.Request.Url!.PathAndQuery.TrimStart('/')));
            if (context.Request.HasEntityBody)
            {
                request.Content = new StreamContent(context.Request.InputStream);
                request.Content.Headers.TryAddWithoutValidation("Content-Type", context.Request.ContentType);
            }
            if (context.Request.Headers["Authorization"] is { } authorization)
                request.Headers.TryAddWithoutValidation("Authorization", authorization);
            using var answer = await _http.SendAsync(request);
            context.Response.StatusCode = (int)answer.StatusCode;
            context.Response.ContentType = answer.Content.Headers.ContentType?.ToString();
            await answer.Content.CopyToAsync(context.Response.OutputStream);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or ObjectDisposedException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        Open();
        _listener.Dispose();
        _http.Dispose();
    }
}
