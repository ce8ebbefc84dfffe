using Zumbo.Protocol;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Tests;

/// <summary>A server process killed outright (kill -9) keeps what it committed and serves again on the next start.</summary>
public sealed class CrashTests
{
    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_server_killed_mid_race_keeps_the_stored_results_and_serves_after_a_restart(string kind)
    {
        await using var database = await StoreBackend.CreateAsync(kind);
        // Races end at the time limit, every racer retired: a result that needs no finish to be accepted.
        string[] settings = ["--Rooms:RaceTimeLimit=00:00:01.500", .. PostgresArgs(database)];
        long usn;
        string userId, token;
        await using (var first = await ServerProcess.StartServingAsync(database.Folder, settings))
        {
            (userId, token) = await first.SignInGuestAsync();
            await using var client = await GameClient.ConnectAsync(first.GameEndPoint);
            usn = (await client.LoginAsync(userId, token)).usn;
            await RaceAsync(client, mapIdx: 3);
            await client.WaitForAsync<CLLSResultGameNty>();

            // The second race is running when the process dies.
            await RaceAsync(client, mapIdx: 4);
            await first.KillAsync();
        }

        await using var second = await ServerProcess.StartServingAsync(database.Folder, settings);
        await using (var again = await GameClient.ConnectAsync(second.GameEndPoint))
        {
            Assert.Equal(usn, (await again.LoginAsync(userId, token)).usn);
            await RaceAsync(again, mapIdx: 5);
            await again.WaitForAsync<CLLSResultGameNty>();
        }
        await second.TerminateAsync();

        await using AccountStore store = await database.OpenAsync();
        Assert.Equal([5, 3], (await store.RaceResultsAsync(usn)).Select(result => result.MapIdx));
    }

    private static string[] PostgresArgs(StoreBackend database)
        => database.Settings.PostgresConnectionString is { Length: > 0 } cs ? [$"--Database:PostgresConnectionString={cs}"] : [];

    private static async Task RaceAsync(GameClient client, int mapIdx)
    {
        await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx);
        await client.WaitForAsync<CLLSReadyGameNty>();
    }
}
