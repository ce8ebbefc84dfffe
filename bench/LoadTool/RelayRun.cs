/*
 * Measures how servers relay racer inputs under a steady load and prints a report. RunAsync starts
 * the servers, takes their idle memory, joins the clients and waits until each has its ready
 * notice; only then do receiving tasks and sending threads run side by side. The receivers share
 * one latency histogram, and the senders add their totals to two shared counters as they end.
 * Servers are read again before the receivers are cancelled, while the clients are still
 * connected. The result is 0 only when set-up succeeded and nothing was dropped, missed or logged
 * as an error.
 */
using System.Diagnostics;

namespace Zumbo.LoadTool;

/// <summary>
/// The relay measurement: clients log in and reach the lobby as the game does, fill rank rooms, then send racer
/// inputs at a steady rate; every relayed copy is timed, and each server's memory is taken idle and with every
/// client still connected after the relay.
/// </summary>
internal static class RelayRun
{
    /// <summary>
    /// 10 000 clients give 8 sending threads.
    /// </summary>
    private const int ClientsPerSender = 1250;

    public static async Task<int> RunAsync(LoadOptions options)
    {
        int count = options.ClientsInRooms;
        Console.WriteLine($"Load: {count} clients in rooms of {options.RoomSize} on {options.Servers} server(s), " +
            $"{options.RatePerSecond} inputs/s each, {options.Seconds} s");
        await using var set = await ServerSet.StartAsync(options,
        [
            // Rooms start when full; nothing ends a race or a login during the run.
            $"--Rooms:RankRoomSize={options.RoomSize}", "--Rooms:ReadyWait=00:10:00", "--Rooms:RaceTimeLimit=01:00:00",
            "--GameServer:LoginTimeout=00:05:00",
        ]);
        foreach (ServerProcess server in set.Servers)
            Console.WriteLine($"Server {set.NameOf(server.GameEndPoint)} on {server.GameEndPoint}");

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        // Taken before any client connects: this is the baseline subtracted from the later
        // readings to get the memory per connection.
        MemoryUse[] idle = await Task.WhenAll(set.Servers.Select(server => server.MemoryAsync(http)));
        // One limit for joining and for the ready notices together. It is far shorter than the
        // 10-minute ReadyWait given to the servers.
        using var setupGuard = new CancellationTokenSource(TimeSpan.FromSeconds(180));
        var clients = Enumerable.Range(0, count).Select(_ => new LoadClient()).ToArray();
        var times = new JoinTimes();
        var setup = Stopwatch.StartNew();
        // Failures come back as counts, not exceptions, so one bad client does not hide the
        // others. A client that could not join can also be counted in notReady.
        int setupErrors = await Joining.JoinAsync(clients, options.RoomSize, set, http, times, setupGuard.Token);
        int notReady = await Joining.WaitReadyAsync(clients, setupGuard.Token);
        if (setupErrors + notReady > 0)
        {
            string within = setupGuard.IsCancellationRequested ? " within the 180 s set-up limit" : "";
            Console.Error.WriteLine($"Setup failed: {setupErrors} clients could not join, {notReady} got no ready notice{within}.");
            foreach (LoadClient client in clients)
                client.Dispose();
            return 1;
        }
        int[] perServer = set.Servers.Select(server => clients.Count(c => server.GameEndPoint.Equals(c.Server))).ToArray();
        Console.WriteLine($"Set up in {setup.Elapsed.TotalSeconds:0.0} s; " +
            string.Join(", ", set.Servers.Select((server, i) => $"{perServer[i]} on {set.NameOf(server.GameEndPoint)}")));

        // Read before the first input, so that joined minus idle holds the cost of connections and
        // rooms without recorded race data.
        MemoryUse[] joined = await Task.WhenAll(set.Servers.Select(server => server.MemoryAsync(http)));

        var latencies = new LatencyHistogram();
        using var run = new CancellationTokenSource();
        // Starts before the senders, so relayed copies are timed as they come in. It must follow
        // the ready wait, because a client has one FrameReader, whose frame is valid only until
        // the next read.
        Task[] receiving = clients.Select(client => Task.Run(() => client.ReceiveAsync(latencies, run.Token))).ToArray();

        // A sending thread per 1250 clients (a blocking send to loopback costs microseconds), each client on its own
        // phase of the interval.
        long sendErrors = 0, sent = 0;
        // 10 inputs a second give 100 ms between two inputs of one client.
        var interval = TimeSpan.FromSeconds(1.0 / options.RatePerSecond);
        var duration = TimeSpan.FromSeconds(options.Seconds);
        // Rounds up: 1250 clients need one thread, 1251 need two.
        int senderCount = (clients.Length + ClientsPerSender - 1) / ClientsPerSender;
        var clock = Stopwatch.StartNew();
        Thread[] senders = Enumerable.Range(0, senderCount).Select(first => new Thread(() =>
        {
            // Deals the clients out in turn: with two threads, the first takes 0, 2, 4 and the
            // second 1, 3, 5. A client must belong to one thread only, since SendInput reuses its
            // packet, send buffer and counters without a lock.
            int[] own = Enumerable.Range(0, clients.Length).Where(i => i % senderCount == first).ToArray();
            // First due times, spread over one interval: of 200 clients at 100 ms, client 50
            // starts at 25 ms. Without this, all would send in one burst.
            var next = own.Select(i => interval * i / clients.Length).ToArray();
            long ownSent = 0, ownErrors = 0;
            while (clock.Elapsed < duration)
            {
                TimeSpan now = clock.Elapsed;
                for (int k = 0; k < own.Length; k++)
                {
                    if (now < next[k])
                        continue;
                    // Counts on from the due time, not from now, so lateness does not lower the
                    // rate: an input due at 100 ms and sent at 103 ms is followed by one due at
                    // 200 ms. A thread that fell behind catches up by one input per client in each
                    // pass.
                    next[k] += interval;
                    if (clients[own[k]].SendInput())
                        ownSent++;
                    else
                        ownErrors++;
                }
                Thread.Sleep(1);
            }
            // Added once per thread, to keep the sending loop free of shared writes. The totals
            // are complete only after the Join below.
            Interlocked.Add(ref sent, ownSent);
            Interlocked.Add(ref sendErrors, ownErrors);
        })
        { IsBackground = true, Name = "load sender" }).ToArray();
        long receivedBefore = latencies.Count;
        TimeSpan[] serverCpuBefore = set.Servers.Select(server => server.ProcessorTime()).ToArray();
        TimeSpan toolCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        foreach (Thread sender in senders)
            sender.Start();
        foreach (Thread sender in senders)
            sender.Join();
        // Measured after the last sender ended, so it can run past the duration asked for. The
        // rates and processor shares below divide by this real time.
        TimeSpan sendTime = clock.Elapsed;
        // Processor time over elapsed time is the mean number of processors in use: 20 s of work
        // in 10 s gives 2.0.
        double[] serverCores = set.Servers.Select((server, i) => (server.ProcessorTime() - serverCpuBefore[i]) / sendTime).ToArray();
        double toolCores = (Process.GetCurrentProcess().TotalProcessorTime - toolCpuBefore) / sendTime;
        // Let the last relays arrive before counting; the servers still hold every connection.
        await Task.Delay(500);
        long relayed = latencies.Count - receivedBefore;
        MemoryUse[] loaded = await Task.WhenAll(set.Servers.Select(server => server.MemoryAsync(http)));
        Dictionary<string, double>[] metrics = await Task.WhenAll(set.Servers.Select(server => server.MetricsAsync(http)));
        run.Cancel();
        // ReceiveAsync swallows the cancellation, so this does not throw for it. Waiting here
        // keeps a socket from being disposed under a running read.
        await Task.WhenAll(receiving);
        // Cancelling leaves Closed false, so this counts the clients whose connection had not
        // ended by itself.
        int held = clients.Count(client => !client.Closed);
        foreach (LoadClient client in clients)
            client.Dispose();

        // The sender gets its own input back too (broadcastExceptForMe is false), so each input
        // makes one copy per room member: 20 000 inputs in rooms of 8 make 160 000.
        long expected = sent * options.RoomSize;
        int serverWarnings = set.Servers.Sum(server => server.ErrorLines);
        Console.WriteLine();
        Console.WriteLine($"clients                 {count}");
        Console.WriteLine($"held connections        {held}");
        Console.WriteLine($"login p50 / p99 / max   {Milliseconds(times.Login)}");
        Console.WriteLine($"lobby p50 / p99 / max   {Milliseconds(times.Lobby)} (login request to the last lobby list)");
        Console.WriteLine($"inputs sent             {sent} ({sent / sendTime.TotalSeconds:0} /s)");
        Console.WriteLine($"relayed messages        {relayed} of {expected} expected ({relayed / sendTime.TotalSeconds:0} /s)");
        Console.WriteLine($"relay p50 / p99 / max   {Milliseconds(latencies)}");
        Console.WriteLine($"in the servers          {WrittenWithin(metrics, "0.001")} of the copies written within 1 ms of arrival, " +
            $"{WrittenWithin(metrics, "0.005")} within 5 ms");
        Console.WriteLine($"processors in use       servers {serverCores.Sum():0.0} " +
            $"({string.Join(", ", set.Servers.Select((server, i) => $"{set.NameOf(server.GameEndPoint)} {serverCores[i]:0.0}"))}), " +
            $"load tool {toolCores:0.0}, of {Environment.ProcessorCount} (during the relay)");
        Console.WriteLine($"database                {DatabaseTimes(metrics)}");
        for (int i = 0; i < set.Servers.Count; i++)
        {
            Console.WriteLine($"server {set.NameOf(set.Servers[i].GameEndPoint)}                {Describe(idle[i], joined[i], loaded[i])}; " +
                $"per connection {(joined[i] - idle[i]).PerConnection(perServer[i])}");
        }
        Console.WriteLine($"memory per connection   {(Sum(joined) - Sum(idle)).PerConnection(count)} (all in rooms, before the relay)");
        Console.WriteLine($"after the relay         {(Sum(loaded) - Sum(idle)).PerConnection(count)} (with {options.Seconds} s of each race recorded)");
        // Missing relays add 1 however many there are, while a client that closed early adds a
        // send error for each input it was still due, besides counting as dropped.
        int errors = (int)sendErrors + (count - held) + serverWarnings + (relayed < expected ? 1 : 0);
        Console.WriteLine($"errors                  {errors} (send {sendErrors}, dropped {count - held}, server warnings {serverWarnings}, " +
            $"missing relays {Math.Max(0, expected - relayed)})");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// The percentiles are upper edges of buckets, so they are rounded up to the bucket width; the
    /// maximum is the exact longest sample.
    /// </summary>
    private static string Milliseconds(LatencyHistogram histogram) =>
        $"{Milliseconds(histogram, 0.50)} / {Milliseconds(histogram, 0.99)} / {histogram.Max.TotalMilliseconds:0.00} ms";

    // The last bucket holds everything past the histogram's range.
    private static string Milliseconds(LatencyHistogram histogram, double fraction) =>
        histogram.Percentile(fraction) is var value && value >= histogram.Range ? $"{histogram.Range.TotalMilliseconds:0}+" : $"{value.TotalMilliseconds:0.00}";

    // The servers' own count, from a command's arrival to each copy written to a member's socket.
    private static string WrittenWithin(Dictionary<string, double>[] metrics, string bound)
    {
        // Buckets are cumulative, so the 5 ms figure includes the 1 ms one. Servers are summed
        // before dividing, which weights each by its copies. A missing metric throws here.
        double within = metrics.Sum(m => m[$"zumbo_relay_latency_seconds_bucket{{le=\"{bound}\"}}"]);
        double all = metrics.Sum(m => m["zumbo_relay_latency_seconds_count"]);
        return all == 0 ? "none" : $"{within / all:0.00%}";
    }

    // The operations that took the database longest over the run, with their mean time, all servers together.
    private static string DatabaseTimes(Dictionary<string, double>[] metrics)
    {
        const string prefix = "zumbo_database_latency_seconds_sum{operation=\"";
        // Cuts the operation's name out of the key by dropping the prefix and the closing quote
        // and brace. Distinct keeps an operation that several servers report from being listed
        // twice; a server without it adds 0.
        var operations = metrics.SelectMany(m => m.Keys).Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Select(k => k[prefix.Length..^2]).Distinct()
            .Select(op => (Name: op,
                Sum: metrics.Sum(m => m.GetValueOrDefault(prefix + op + "\"}")),
                Count: metrics.Sum(m => m.GetValueOrDefault($"zumbo_database_latency_seconds_count{{operation=\"{op}\"}}"))))
            .Where(op => op.Count > 0)
            .OrderByDescending(op => op.Sum)
            .Take(6);
        // The sums are in seconds: 2 s over 400 calls prints as 5.0 ms.
        return string.Join(", ", operations.Select(op => $"{op.Name} {op.Count:0} × {op.Sum / op.Count * 1000:0.0} ms"));
    }

    /// <summary>
    /// Needs at least one server, as Aggregate without a seed throws on an empty array.
    /// </summary>
    private static MemoryUse Sum(MemoryUse[] servers) => servers.Aggregate((a, b) => a + b);

    private static string Describe(MemoryUse idle, MemoryUse joined, MemoryUse loaded) =>
        $"RSS {idle.Resident / 1048576.0:0.0} → {joined.Resident / 1048576.0:0.0} → {loaded.Resident / 1048576.0:0.0} MiB, " +
        $"GC heap {idle.Heap / 1048576.0:0.0} → {joined.Heap / 1048576.0:0.0} → {loaded.Heap / 1048576.0:0.0} MiB (idle, joined, after the relay)";
}
