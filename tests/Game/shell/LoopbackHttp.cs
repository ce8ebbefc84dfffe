using System.Net;
using Zumbo.Testing;

namespace Zumbo.Tests.Shell;

/// <summary>An HTTP listener on a free loopback port that hands every request to a handler, in turn, until it is closed.</summary>
public sealed class LoopbackHttp : IDisposable
{
    private readonly HttpListener _listener = new();

    public LoopbackHttp(Func<HttpListenerContext, Task> handle)
    {
        Address = new Uri($"http://127.0.0.1:{LoopbackFrameServer.ClosedPort()}/");
        _listener.Prefixes.Add(Address.ToString());
        _listener.Start();
        _ = Task.Run(async () =>
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }
                await handle(context);
            }
        });
    }

    public Uri Address { get; }

    public void Dispose() => _listener.Close();
}
