using System.Diagnostics;
using System.Text.Json;
using Zumbo.LoadTool;

LoadOptions options;
try
{
    options = LoadOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

int clientsInRooms = options.Clients / options.RoomSize * options.RoomSize;
if (clientsInRooms == 0)
{
    Console.Error.WriteLine($"--clients must be at least the room size ({options.RoomSize}).");
    return 2;
}

Console.WriteLine($"Load: {clientsInRooms} clients in rooms of {options.RoomSize}, {options.RatePerSecond} inputs/s each, {options.Seconds} s");
using var server = await ServerProcess.StartAsync(TimeSpan.FromSeconds(60), options.ServerLog);
Console.WriteLine($"Server on {server.GameEndPoint}, sign-in on {server.WebAddress}");
long baseline = server.ResidentBytes();

using var http = new HttpClient { BaseAddress = server.WebAddress, Timeout = TimeSpan.FromSeconds(30) };
using var setupGuard = new CancellationTokenSource(TimeSpan.FromSeconds(120));
var clients = Enumerable.Range(0, clientsInRooms).Select(_ => new LoadClient()).ToArray();
int setupErrors = 0;
var setup = Stopwatch.StartNew();
// Joined in order so that rooms fill one after the other; sign-in and login of several run at once.
using (var gate = new SemaphoreSlim(32))
{
    await Task.WhenAll(clients.Select(async (client, index) =>
    {
        await gate.WaitAsync(setupGuard.Token);
        try
        {
            using var signIn = await http.PostAsync("SignIn/v1/Anonymous", null, setupGuard.Token);
            using var answer = JsonDocument.Parse(await signIn.Content.ReadAsStringAsync(setupGuard.Token));
            await client.JoinAsync(server.GameEndPoint, answer.RootElement.GetProperty("userId").GetString()!,
                answer.RootElement.GetProperty("idToken").GetString()!, setupGuard.Token);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Interlocked.Increment(ref setupErrors);
            Console.Error.WriteLine($"client {index}: {e.Message}");
        }
        finally
        {
            gate.Release();
        }
    }));
}
await Task.WhenAll(clients.Select(client => client.WaitReadyAsync(setupGuard.Token)));
Console.WriteLine($"Set up in {setup.Elapsed.TotalSeconds:0.0} s");
long loaded = server.ResidentBytes();

var latencies = new LatencyHistogram();
using var run = new CancellationTokenSource();
Task[] receiving = clients.Select(client => Task.Run(() => client.ReceiveAsync(latencies, run.Token))).ToArray();

// One thread sends for everyone, each client on its own phase of the interval.
long sendErrors = 0, sent = 0;
var interval = TimeSpan.FromSeconds(1.0 / options.RatePerSecond);
var duration = TimeSpan.FromSeconds(options.Seconds);
var clock = Stopwatch.StartNew();
var sender = new Thread(() =>
{
    var next = clients.Select((_, i) => interval * i / clients.Length).ToArray();
    while (clock.Elapsed < duration)
    {
        TimeSpan now = clock.Elapsed;
        for (int i = 0; i < clients.Length; i++)
        {
            if (now < next[i])
                continue;
            next[i] += interval;
            if (clients[i].SendInput())
                sent++;
            else
                sendErrors++;
        }
        Thread.Sleep(1);
    }
})
{ IsBackground = true, Name = "load sender" };
long receivedBefore = latencies.Count;
sender.Start();
sender.Join();
TimeSpan sendTime = clock.Elapsed;
// Let the last relays arrive before counting.
await Task.Delay(500);
long relayed = latencies.Count - receivedBefore;
run.Cancel();
await Task.WhenAll(receiving);
int held = clients.Count(client => !client.Closed);
foreach (LoadClient client in clients)
    client.Dispose();

long expected = sent * options.RoomSize;
Console.WriteLine();
Console.WriteLine($"clients                 {clientsInRooms}");
Console.WriteLine($"held connections        {held}");
Console.WriteLine($"inputs sent             {sent} ({sent / sendTime.TotalSeconds:0} /s)");
Console.WriteLine($"relayed messages        {relayed} of {expected} expected ({relayed / sendTime.TotalSeconds:0} /s)");
Console.WriteLine($"relay latency p50       {latencies.Percentile(0.50).TotalMilliseconds:0.00} ms");
Console.WriteLine($"relay latency p99       {latencies.Percentile(0.99).TotalMilliseconds:0.00} ms");
Console.WriteLine($"relay latency max       {latencies.Max.TotalMilliseconds:0.00} ms");
Console.WriteLine($"server memory           {baseline / 1048576.0:0.0} MiB idle, {loaded / 1048576.0:0.0} MiB with the clients");
Console.WriteLine($"memory per connection   {(loaded - baseline) / 1024.0 / clientsInRooms:0.0} KiB");
int errors = setupErrors + (int)sendErrors + (clientsInRooms - held) + server.ErrorLines + (relayed < expected ? 1 : 0);
Console.WriteLine($"errors                  {errors} (setup {setupErrors}, send {sendErrors}, dropped {clientsInRooms - held}, server warnings {server.ErrorLines}, missing relays {Math.Max(0, expected - relayed)})");
return errors == 0 ? 0 : 1;
