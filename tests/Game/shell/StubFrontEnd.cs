using System.Net;
using System.Text;
using Zumbo.Testing;

namespace Zumbo.Tests.Shell;

/// <summary>
/// A web front end on the loopback that answers each path as a test says, with a status and a body, for the answers
/// the real front end never gives; after <c>answers</c> answers it goes down and nothing listens on its port.
/// </summary>
public sealed class StubFrontEnd : IDisposable
{
    private readonly HttpListener _listener = new();

    public StubFrontEnd(Func<string, (int Status, string Body)> answer, int answers = int.MaxValue)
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
                var reply = answer(context.Request.Url!.AbsolutePath);
                context.Response.StatusCode = reply.Status;
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(reply.Body));
                context.Response.Close();
                if (--answers == 0)
                {
                    _listener.Close();
                    return;
                }
            }
        });
    }

    public Uri Address { get; }

    public const string OpenVersion = """{"Result":true,"ResultCode":0,"ResultMessage":"","ResultData":{"MinVersion":"1.0.0","OpenYN":1,"Notice":"","UpdateLink":""}}""";

    public static string Servers(params (int Port, int OpenYN)[] servers)
    {
        var entries = servers.Select(s =>
            $$"""{"Idx":1,"Version":"1.0.0","ServerName":"Zumbo","IP":"127.0.0.1","Domain":"","Port":{{s.Port}},"OpenYN":{{s.OpenYN}}}""");
        return $$$"""{"Result":true,"ResultCode":0,"ResultMessage":"","ResultData":{"Servers":[{{{string.Join(",", entries)}}}]}}""";
    }

    public void Dispose() => _listener.Close();
}
