using Zumbo.Protocol;
using Zumbo.Server.Tests;

namespace Zumbo.Integration.Tests;

/// <summary>A server whose new accounts start with plenty of gold and, in their one mail, plenty of diamonds.</summary>
public sealed class RichServer : IAsyncLifetime
{
    public const int Plenty = 1_000_000;

    private TestServer? _server;

    public TestServer Server => _server ?? throw new InvalidOperationException("The server has not started.");

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(Rich);

    public static void Rich(Server.Settings.ServerSettings settings)
    {
        settings.Accounts.StarterGold = Plenty;
        (settings.Economy.WelcomeMail.ItemIdx, settings.Economy.WelcomeMail.ItemCount) = (Items.Diamond, Plenty);
        settings.Economy.AttendanceMail = new();
    }

    /// <summary>A new account of <paramref name="server"/> that has taken its diamonds.</summary>
    public static async Task<GameClient> RichClientAsync(TestServer server)
    {
        var client = await server.LoggedInClientAsync();
        client.Send(new CLLSInboxListReq());
        var mail = Assert.Single((await client.WaitForAsync<CLLSInboxListAck>()).listInbox!);
        client.Send(new CLLSObtainInboxRewardReq { listInbox = [mail.idx] });
        Assert.Equal(0, (await client.WaitForAsync<CLLSObtainInboxRewardAck>()).Result);
        return client;
    }

    public async Task DisposeAsync()
    {
        if (_server is not null)
            await _server.DisposeAsync();
    }
}
