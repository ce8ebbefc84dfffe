/*
 * Builds the metrics page as text, with a new MetricsText on each ToString call and nothing cached
 * between calls. Gauges of connections, players and rooms are asked of the objects that own them.
 * Running totals and the relay rate come from the shared ServerMetrics, and database timings from
 * the account store. ToString is therefore the method to hand out as the page's source, and its
 * cost is paid once per scrape.
 */
using Zumbo.Server.Accounts;
using Zumbo.Server.Players;
using Zumbo.Server.Rooms;

namespace Zumbo.Server.Operations;

/// <summary>Everything <c>/metrics</c> shows, read at the moment it is asked for.</summary>
internal sealed class MetricsReport(ServerMetrics metrics, AccountStore store, GameServer? game, PlayerRegistry? players, RoomManager? rooms,
    bool testStore)
{
    public override string ToString()
    {
        // With any of the three game objects null, the connection, player and room series are left
        // out altogether rather than reported as 0. The later lines are written either way.
        var text = new MetricsText();
        if (game is not null && players is not null && rooms is not null)
        {
            text.Gauge("zumbo_connections", "Open game server connections, logged in or not.", game.ConnectionCount);
            text.Gauge("zumbo_players_logged_in", "Players logged in on this game server.", players.Count);
            var (waiting, racing, settling) = rooms.CountByState();
            text.Gauges("zumbo_rooms", "Rooms by state: waiting for players, racing, or ended with results being stored.", "state",
                [("waiting", waiting), ("racing", racing), ("settling", settling)]);
        }
        text.Gauge("zumbo_gc_heap_bytes", "The garbage-collected heap as the last collection left it.", GcHeapBytes());
        text.Gauge("zumbo_test_store", "1 when this process runs the store stand-in, which charges nothing for what it sells.", testStore ? 1 : 0);
        text.Counter("zumbo_relays_total", "Race commands relayed to their rooms.", metrics.Relays);
        // This value moves only when SampleRelayRate runs, which GameServer's sampling loop does.
        // Without that loop it stays at 0.
        text.Gauge("zumbo_relays_per_second", "Race commands relayed a second, over the last second.", metrics.RelaysPerSecond);
        // ClientConnection adds a sample per relayed copy after its socket write, so one command
        // sent to three members can add three samples.
        text.Histogram("zumbo_relay_latency_seconds", "From a race command's arrival to its relayed copy written to a member's socket.",
            metrics.RelayLatency);
        text.Counters("zumbo_frame_failures_total", "Connections closed for what they sent, by reason.", "reason", metrics.FrameFailures.Read());
        text.Counters("zumbo_login_failures_total", "Logins refused or not made in time, by reason.", "reason", metrics.LoginFailures.Read());
        text.Counters("zumbo_suspect_finish_claims_total", "Finish claims refused as too early or stored with the server's time as too short.",
            "kind", metrics.SuspectClaims.Read());
        text.Histograms("zumbo_database_latency_seconds", "Database operations by operation, connection included.", "operation",
            store.Timings.Read());
        return text.ToString();
    }

    // Before the first collection there is no "after" to read; what is allocated so far stands in.
    private static long GcHeapBytes()
    {
        GCMemoryInfo last = GC.GetGCMemoryInfo();
        // Passing false reads the current figure without making a scrape trigger a collection.
        return last.Index > 0 ? last.HeapSizeBytes : GC.GetTotalMemory(forceFullCollection: false);
    }
}
