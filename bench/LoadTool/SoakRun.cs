using System.Diagnostics;

namespace Zumbo.LoadTool;

/// <summary>
/// Rounds of whole player lives: connect, log in, race, disconnect. After each round, once the server is idle
/// again, its memory, handles and threads are printed, so that anything kept per player shows as a climb.
/// </summary>
internal static class SoakRun
{
    private const int InputsPerRace = 10;
    private static readonly TimeSpan RaceTimeLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3);

    public static async Task<int> RunAsync(LoadOptions options)
    {
        int count = options.ClientsInRooms;
        Console.WriteLine($"Soak: {options.Rounds} rounds of {count} clients in rooms of {options.RoomSize} on {options.Servers} server(s)");
        await using var set = await ServerSet.StartAsync(options,
        [
            $"--Rooms:RankRoomSize={options.RoomSize}", "--Rooms:ReadyWait=00:01:00", $"--Rooms:RaceTimeLimit={RaceTimeLimit:c}",
            "--GameServer:LoginTimeout=00:01:00",
            // The soak finishes after a second of inputs: no countdown, and every course's minimum below that (rank
            // rooms take the rank maps in turn; the tables' best times, 50 s and up, over 100).
            "--Fairness:Countdown=00:00:00", "--Fairness:SafetyFactor=100",
        ]);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };

        Console.WriteLine();
        Console.WriteLine("| round | server | raced | failed | seconds | RSS MiB | handles | threads |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        PrintUsage(set, "idle", 0, 0, TimeSpan.Zero);
        int failures = 0;
        for (int round = 1; round <= options.Rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            var (raced, failed) = await RoundAsync(options, set, http, count);
            failures += failed;
            // Closed connections and finished rooms are released; then the server is measured at rest.
            await Task.Delay(SettleTime);
            PrintUsage(set, round.ToString(), raced, failed, clock.Elapsed - SettleTime);
        }
        int warnings = set.Servers.Sum(server => server.ErrorLines);
        Console.WriteLine();
        Console.WriteLine($"errors                  {failures + warnings} (failed clients {failures}, server warnings {warnings})");
        return failures + warnings == 0 ? 0 : 1;
    }

    private static async Task<(int Raced, int Failed)> RoundAsync(LoadOptions options, ServerSet set, HttpClient http, int count)
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(120) + RaceTimeLimit);
        var clients = Enumerable.Range(0, count).Select(_ => new LoadClient()).ToArray();
        try
        {
            int failed = await Joining.JoinAsync(clients, options.RoomSize, set, http, new JoinTimes(), guard.Token);
            failed += await Joining.WaitReadyAsync(clients, guard.Token);
            bool[] finished = await Task.WhenAll(clients.Select(client => RaceAsync(client, options.RatePerSecond, guard.Token)));
            int raced = finished.Count(f => f);
            return (raced, Math.Max(failed, count - raced));
        }
        finally
        {
            foreach (LoadClient client in clients)
                client.Dispose();
        }
    }

    // A few inputs at the run's rate, then the goal; the result ends the player's visit.
    private static async Task<bool> RaceAsync(LoadClient client, int rate, CancellationToken cancel)
    {
        if (client.Closed || client.Server is null)
            return false;
        try
        {
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < InputsPerRace; i++)
            {
                if (!client.SendInput())
                    return false;
                await Task.Delay(TimeSpan.FromSeconds(1.0 / rate), cancel);
            }
            await client.FinishAsync((long)clock.Elapsed.TotalMilliseconds, cancel);
            return true;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidDataException or System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private static void PrintUsage(ServerSet set, string round, int raced, int failed, TimeSpan time)
    {
        foreach (ServerProcess server in set.Servers)
        {
            var (resident, handles, threads) = server.Usage();
            Console.WriteLine($"| {round} | {set.NameOf(server.GameEndPoint)} | {raced} | {failed} | {time.TotalSeconds:0.0} | " +
                $"{resident / 1048576.0:0.0} | {handles} | {threads} |");
        }
    }
}
