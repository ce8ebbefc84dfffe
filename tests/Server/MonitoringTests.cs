/*
 * Reads the server's metrics and health pages over HTTP and compares them with play the tests have
 * just caused. ScrapeAsync turns the metrics text into a dictionary of series and checks its
 * format on the way, so a malformed line fails whichever test scrapes. The address test calls the
 * server from a network address of this machine and is skipped by its attribute where there is
 * none.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Text.Json;
using Zumbo.Protocol;
using Zumbo.Server.Operations;

namespace Zumbo.Server.Tests;

/// <summary>
/// Each test has a server to itself, so counters start from nothing and exact values can be
/// expected.
/// </summary>
public sealed class MonitoringTests
{
    [Fact]
    public async Task Metrics_after_a_race_count_players_rooms_relays_failures_and_database_work()
    {
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
        await using var race = await Race.StartAsync(server, 2);
        const int commands = 3;
        // With broadcastExceptForMe off the sender gets its own packet back too, so three commands
        // reach two clients as six copies.
        for (int i = 0; i < commands; i++)
            race.Clients[0].Send(new CLLSCommandReq { command = 1, broadcastExceptForMe = false, packet = [.. new byte[44]] });
        // Reading every copy first makes sure that the relays have happened before the metrics are
        // scraped.
        foreach (GameClient client in race.Clients)
        {
            for (int i = 0; i < commands; i++)
                await client.ReceiveAsync<CLLSCommandBr>();
        }

        var racing = await ScrapeAsync(http);
        Assert.Equal(2, racing["zumbo_connections"]);
        Assert.Equal(2, racing["zumbo_players_logged_in"]);
        Assert.InRange(racing["zumbo_gc_heap_bytes"], 1, long.MaxValue);
        // The one room has left the waiting state for the racing state, so it is counted once and
        // not in both.
        Assert.Equal((0, 1), (racing["zumbo_rooms{state=\"waiting\"}"], racing["zumbo_rooms{state=\"racing\"}"]));

        foreach (GameClient client in race.Clients)
            client.Send(new CLLSEndGameReq { playTimeMS_client = 1000 });
        // Awaiting the results puts the scrape after the end of the race, when the room no longer
        // counts as racing.
        foreach (GameClient client in race.Clients)
            await client.WaitForAsync<CLLSResultGameNty>();
        // A third connection fails its login with a forged token, to move the failure counter by
        // one; it is closed before the second scrape.
        await using (var stranger = await GameClient.ConnectAsync(server.GameEndPoint))
        {
            stranger.Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });
            await stranger.ReceiveAsync<CLLSPacketProtocolVerAck>();
            stranger.Send(new CLLSLoginReq { platformID = "someone", platformAccessToken = "forged" });
            Assert.Equal((int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN, (await stranger.ReceiveAsync<CLLSLoginAck>()).Result);
        }

        var after = await ScrapeAsync(http);
        Assert.Equal(0, after["zumbo_rooms{state=\"racing\"}"]);
        // The total counts commands, 3, while the latency histogram counts delivered copies, 6.
        Assert.Equal(commands, after["zumbo_relays_total"]);
        // Every relayed copy to each of the two members, the sender's own included.
        Assert.Equal(commands * 2, after["zumbo_relay_latency_seconds_count"]);
        // The +Inf bucket of a Prometheus histogram takes in every observation, so it must equal
        // the count.
        Assert.Equal(commands * 2, after["zumbo_relay_latency_seconds_bucket{le=\"+Inf\"}"]);
        Assert.Equal(1, after["zumbo_login_failures_total{reason=\"token\"}"]);
        Assert.Equal(0, after["zumbo_frame_failures_total{reason=\"write_index\"}"]);
        // The race is settled by a single database call, not by one for each racer.
        Assert.Equal(1, after["zumbo_database_latency_seconds_count{operation=\"SettleRaceAsync\"}"]);
        Assert.True(after["zumbo_database_latency_seconds_sum{operation=\"SettleRaceAsync\"}"] > 0);
    }

    [Fact]
    public async Task The_health_check_answers_ok_with_the_open_flag()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

        using HttpResponseMessage response = await http.GetAsync(MonitoringEndpoints.HealthPath);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        JsonElement health = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(("ok", true), (health.GetProperty("Status").GetString(), health.GetProperty("Open").GetBoolean()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_health_check_and_the_metrics_say_whether_the_test_store_runs(bool store)
    {
        // The flag is set before the start, and both pages must agree with it.
        await using var server = await TestServer.StartAsync(s => s.Store.Enabled = store);
        using var http = new HttpClient { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };

        JsonElement health = JsonDocument.Parse(await http.GetStringAsync(MonitoringEndpoints.HealthPath)).RootElement;
        string metrics = await http.GetStringAsync(MonitoringEndpoints.MetricsPath);

        Assert.Equal(store, health.GetProperty("TestStore").GetBoolean());
        // The line breaks on both sides make this match a whole sample line, so a HELP or TYPE
        // line with the same name cannot satisfy it.
        Assert.Contains($"\nzumbo_test_store {(store ? 1 : 0)}\n", metrics, StringComparison.Ordinal);
    }

    /// <summary>
    /// The attribute sets Skip when no usable address exists, so inside the test Address can be
    /// relied on.
    /// </summary>
    [NonLoopbackTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task From_another_address_metrics_answer_only_when_the_setting_opens_them_and_admin_never(bool openMetrics)
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            // Listening on all interfaces lets the request arrive from an address other than
            // loopback.
            s.Web.Address = "0.0.0.0";
            s.Operations.MetricsFromAnyAddress = openMetrics;
        });
        using var http = new HttpClient
        {
            BaseAddress = new Uri($"http://{NonLoopbackTheoryAttribute.Address}:{server.Server.WebAddress!.Port}/"),
            Timeout = GameClient.HangGuard,
        };
        // The request carries the real admin token, so the 403 from the admin page is due to the
        // calling address and not to a missing login.
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken.Read(server.DataFolder));

        Assert.Equal(openMetrics ? HttpStatusCode.OK : HttpStatusCode.Forbidden, (await http.GetAsync(MonitoringEndpoints.MetricsPath)).StatusCode);
        // The health page answers in both rows; the setting governs the metrics alone.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(MonitoringEndpoints.HealthPath)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(AdminEndpoints.PlayersPath)).StatusCode);
    }

    /// <summary>Every series of a scrape by its name and labels, after checking that each line is a comment or a sample.</summary>
    private static async Task<Dictionary<string, double>> ScrapeAsync(HttpClient http)
    {
        using HttpResponseMessage response = await http.GetAsync(MonitoringEndpoints.MetricsPath);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain; version=0.0.4; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        // Keys are the series name with its labels exactly as printed, for example
        // zumbo_rooms{state="racing"}.
        var series = new Dictionary<string, double>();
        foreach (string line in (await response.Content.ReadAsStringAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith("# HELP ", StringComparison.Ordinal) || line.StartsWith("# TYPE ", StringComparison.Ordinal))
                continue;
            // The last blank separates the value, because a label value may contain blanks itself.
            int space = line.LastIndexOf(' ');
            Assert.Matches(@"^zumbo_[a-z_]+(\{[a-z]+=""[^""]*""(,[a-z]+=""[^""]*"")*\})?$", line[..space]);
            // Add throws on a repeated key, so a series printed twice fails the test. The
            // invariant culture keeps the decimal point readable on machines that use a comma.
            series.Add(line[..space], double.Parse(line[(space + 1)..], CultureInfo.InvariantCulture));
        }
        return series;
    }
}

/// <summary>Runs only where this machine has an IPv4 address other than loopback to connect from.</summary>
public sealed class NonLoopbackTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Looked up once, when the type is first used: the first IPv4 address on an interface that is
    /// up and not loopback, or null if there is none.
    /// </summary>
    public static IPAddress? Address { get; } = NetworkInterface.GetAllNetworkInterfaces()
        .Where(nic => nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
        .SelectMany(nic => nic.GetIPProperties().UnicastAddresses)
        .Select(unicast => unicast.Address)
        .FirstOrDefault(address => address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(address));

    public NonLoopbackTheoryAttribute()
    {
        // Skipping reports the reason in the test run, where a plain failure would blame the
        // server for the machine's network.
        if (Address is null)
            Skip = "This machine has no IPv4 address besides loopback to make a request from.";
    }
}
