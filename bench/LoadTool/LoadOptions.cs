using System.Globalization;

namespace Zumbo.LoadTool;

/// <summary>The load run: how many clients, how long, how often each sends. Bounded so a run always ends.</summary>
internal sealed record LoadOptions(int Clients, int Seconds, int RatePerSecond, int RoomSize, bool ServerLog = false)
{
    public const int MaxClients = 5000;
    public const int MaxSeconds = 120;

    public const string Usage = """
        Usage: Zumbo.LoadTool [--clients N] [--seconds S] [--rate HZ] [--room-size N] [--server-log]

        Starts the game server as a child process on 127.0.0.1, opens N connections that sign in, log in, join
        rank rooms and relay 44-byte racer inputs at HZ per client for S seconds, then reports the held
        connections, relayed messages per second, relay latency and server memory per connection.
        --server-log shows every line the server logs, not only its warnings and errors.
        Defaults: 200 clients, 10 s, 10 Hz, rooms of 8. At most 5000 clients and 120 s.
        """;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions(200, 10, 10, 8);
        for (int i = 0; i < args.Length; i++)
        {
            int Value() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
                ? v
                : throw new ArgumentException($"{args[i]} needs a whole number above 0.");
            options = args[i] switch
            {
                "--clients" => options with { Clients = Math.Min(Value(), MaxClients) },
                "--seconds" => options with { Seconds = Math.Min(Value(), MaxSeconds) },
                "--rate" => options with { RatePerSecond = Math.Min(Value(), 60) },
                "--room-size" => options with { RoomSize = Math.Min(Value(), 8) },
                "--server-log" => options with { ServerLog = true },
                _ => throw new ArgumentException($"Unknown option '{args[i]}'."),
            };
        }
        return options;
    }
}
