using System.Text;

namespace Zumbo.Tests.Shell;

/// <summary>
/// A web front end on the loopback that answers each path as a test says, with a status and a body, for the answers
/// the real front end never gives; after <c>answers</c> answers it goes down and nothing listens on its port.
/// </summary>
public sealed class StubFrontEnd : IDisposable
{
    private readonly LoopbackHttp _http;

    public StubFrontEnd(Func<string, (int Status, string Body)> answer, int answers = int.MaxValue) =>
        _http = new LoopbackHttp(async context =>
        {
            var reply = answer(context.Request.Url!.AbsolutePath);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes(reply.Body));
            context.Response.Close();
            if (--answers == 0)
                _http!.Dispose();
        });

    public Uri Address => _http.Address;

    public const string OpenVersion = """{"Result":true,"ResultCode":0,"ResultMessage":"","ResultData":{"MinVersion":"1.0.0","OpenYN":1,"Notice":"","UpdateLink":""}}""";

    public static string Servers(params (int Port, int OpenYN)[] servers)
    {
        var entries = servers.Select(s =>
            $$"""{"Idx":1,"Version":"1.0.0","ServerName":"Zumbo","IP":"127.0.0.1","Domain":"","Port":{{s.Port}},"OpenYN":{{s.OpenYN}}}""");
        return $$$"""{"Result":true,"ResultCode":0,"ResultMessage":"","ResultData":{"Servers":[{{{string.Join(",", entries)}}}]}}""";
    }

    public void Dispose() => _http.Dispose();
}
