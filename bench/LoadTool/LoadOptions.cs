/*
 * Turns the command line into one set of run settings. Parse starts from the defaults, replaces
 * them with a changed copy for each option, then checks the combinations that no single option can
 * show. Numbers over a cap are lowered without a message, while an unknown option, a missing value
 * or a bad number throws ArgumentException, which the entry point answers with the usage text.
 * RelayRun sizes itself by ClientsInRooms rather than Clients: 30 clients in rooms of 8 run as 24,
 * and fewer clients than one room give 0.
 */
using System.Globalization;

namespace Zumbo.LoadTool;

/// <summary>The load run: how many clients, how long, how often each sends. Bounded so a run always ends.</summary>
internal sealed record LoadOptions(int Clients, int Seconds, int RatePerSecond, int RoomSize, bool ServerLog = false,
    int Servers = 1, string Postgres = "", bool Soak = false, int Rounds = 10, string ServerProgram = "")
{
    /// <summary>
    /// Parse applies these caps; those for the rate (60) and the room size (8) stand in its switch.
    /// </summary>
    public const int MaxClients = 10_000;
    public const int MaxSeconds = 120;
    public const int MaxServers = 4;
    public const int MaxRounds = 20;

    public const string Usage = """
        Usage: Zumbo.LoadTool [--clients N] [--seconds S] [--rate HZ] [--room-size N] [--servers K --postgres CS]
                              [--soak [--rounds R]] [--server-log] [--server DLL]

        Starts the game server as a child process on 127.0.0.1, opens N connections that sign in, log in, join
        rank rooms and relay 44-byte racer inputs at HZ per client for S seconds, then reports the held
        connections, relayed messages per second, relay latency and server memory per connection.
        --servers K starts K game servers on one new PostgreSQL database (made on the server CS names, whose
        user may create databases, and dropped afterwards); each room of clients goes to the first server of
        the server list, as the game does.
        --soak runs R rounds (default 10) of N clients that connect, log in, race and disconnect, and prints
        each server's memory, open handles and threads after every round.
        --server-log shows every line the server logs, not only its warnings and errors.
        --server runs that build of Zumbo.Server.dll instead of the one built with the tool (to compare two builds).
        Defaults: 200 clients, 10 s, 10 Hz, rooms of 8. At most 10 000 clients, 120 s, 4 servers, 20 rounds.
        """;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions(200, 10, 10, 8);
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ goes on to the next option.
            // NumberStyles.None takes digits only: "+5", "-5" and "1,000" are refused, as are 0
            // and anything past int.MaxValue.
            int Value() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
                ? v
                : throw new ArgumentException($"{args[i]} needs a whole number above 0.");
            string Text() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            // args[i] is read before an arm runs, so the match is on the option although the arm
            // then advances i. "--clients 20000" gives 10 000 clients.
            options = args[i] switch
            {
                "--clients" => options with { Clients = Math.Min(Value(), MaxClients) },
                "--seconds" => options with { Seconds = Math.Min(Value(), MaxSeconds) },
                "--rate" => options with { RatePerSecond = Math.Min(Value(), 60) },
                "--room-size" => options with { RoomSize = Math.Min(Value(), 8) },
                "--servers" => options with { Servers = Math.Min(Value(), MaxServers) },
                "--postgres" => options with { Postgres = Text() },
                "--soak" => options with { Soak = true },
                "--rounds" => options with { Rounds = Math.Min(Value(), MaxRounds) },
                "--server-log" => options with { ServerLog = true },
                "--server" => options with { ServerProgram = Path.GetFullPath(Text()) },
                _ => throw new ArgumentException($"Unknown option '{args[i]}'."),
            };
        }
        // Looks for the argument itself, because Rounds is 10 by default and its value cannot tell
        // whether it was given. Checking after the loop lets the options come in either order.
        if (args.Contains("--rounds") && !options.Soak)
            throw new ArgumentException("--rounds goes with --soak.");
        if (options.Servers > 1 && options.Postgres.Length == 0)
            throw new ArgumentException("--servers above 1 needs --postgres: the servers share one PostgreSQL database.");
        return options;
    }

    /// <summary>Clients in whole rooms only: a room that never fills never starts.</summary>
    public int ClientsInRooms => Clients / RoomSize * RoomSize;
}
