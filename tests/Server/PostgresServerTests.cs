/*
 * Starts two game servers at the same moment on one PostgreSQL database, runs a time-attack race
 * on each, and reads both results back through the first server, which shows that the two share
 * one store.
 */
using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

public sealed class PostgresServerTests
{
    [PostgresFact]
    public async Task Two_game_servers_start_together_on_one_database_and_both_credit_races()
    {
        await using var database = await StoreBackend.CreateAsync("postgres");
        // Both starts are under way before either is awaited, so their set-up work on the database
        // can overlap.
        TestServer[] servers = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ =>
            TestServer.StartAsync(s => s.Database = database.Settings)));
        try
        {
            var usns = new List<long>();
            foreach (TestServer server in servers)
            {
                await using var client = await server.LoggedInClientAsync();
                var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx: 5);
                usns.Add(Assert.Single(entered.memberList!).usn);
                await client.ReceiveAsync<CLLSReadyGameNty>();
                client.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
                await client.WaitForAsync<CLLSResultGameNty>();
            }

            // Two servers numbering accounts separately could hand out the same usn; two distinct
            // values rule that out.
            Assert.Equal(2, usns.Distinct().Count());
            foreach (long usn in usns)
                Assert.Equal(5, await servers[0].Server.Accounts.LastClearedTimeAttackMapAsync(usn, (int)eGAME_MODE.eGAME_MODE_TIMEATTACK));
        }
        finally
        {
            foreach (TestServer server in servers)
                await server.DisposeAsync();
        }
    }
}
