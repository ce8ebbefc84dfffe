using System.Reflection;
using Zumbo.Protocol;
using Zumbo.Server.Tests;

namespace Zumbo.Integration.Tests;

/// <summary>
/// Every request the session sends (its <c>SendCLLS…</c> methods) is served twice: by the game server, which
/// otherwise answers "not served here", and by offline mode's connection, which otherwise answers nothing.
/// </summary>
public sealed class RequestContractTests(RichServer server) : IClassFixture<RichServer>
{
    // Requests the session sends only to a server; offline it keeps their effect to itself.
    private static readonly HashSet<string> NotSentOffline = [nameof(CLLSChangeMainCharacterReq)];

    public static TheoryData<string> SentRequests => [.. Sent()];

    public static TheoryData<string> SentOffline => [.. Sent().Where(name => !NotSentOffline.Contains(name))];

    [Theory]
    [MemberData(nameof(SentRequests))]
    public async Task The_game_server_serves_every_request_the_session_sends(string request)
    {
        var message = Message(request);
        var type = (PacketType)message.GetPacketType();
        await using var client = await server.Server.LoggedInClientAsync();

        client.Send(message);
        // Requests are answered in order: once a later one is, the request has been handled.
        client.Send(new CLLSUserItemListReq());
        await client.WaitForAsync<CLLSUserItemListAck>();

        Assert.False(server.Server.Log.Lines.Any(line => line.Contains($"{type} is not served here", StringComparison.Ordinal)),
            $"no handler chained in LobbyRequests (or PlayerSession) serves {request}");
        Assert.False(client.IsClosed, $"the server closed the connection over {request}");
    }

    [Theory]
    [MemberData(nameof(SentOffline))]
    public void Offline_mode_answers_every_request_the_session_sends_it(string request)
    {
        using var offline = new OfflineGame();

        Assert.True(offline.Ask(Message(request)).Count > 0, $"InternalConnection.Answer has no case for {request}");
    }

    [Fact]
    public void Only_requests_the_session_sends_are_kept_from_offline_mode() => Assert.Subset(Sent().ToHashSet(), NotSentOffline);

    private static IEnumerable<string> Sent() => typeof(Session).GetMethods(BindingFlags.Public | BindingFlags.Instance)
        .Where(method => method.Name.StartsWith("SendCLLS", StringComparison.Ordinal))
        .Select(method => method.Name["Send".Length..])
        .Distinct()
        .Order(StringComparer.Ordinal);

    private static PacketBase Message(string request)
    {
        var type = typeof(PacketBase).Assembly.GetType($"{typeof(PacketBase).Namespace}.{request}");
        Assert.True(type is not null, $"the session's Send{request} names no message of the protocol");
        return (PacketBase)Activator.CreateInstance(type)!;
    }
}
