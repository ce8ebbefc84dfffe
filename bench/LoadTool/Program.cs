/*
 * Parses the options, refuses a run that cannot fill one room or hold its sockets, then hands over
 * to the soak or relay run. Bad arguments exit with 2, a failed run with 1, otherwise the run's
 * own code.
 */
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

if (options.ClientsInRooms == 0)
{
    Console.Error.WriteLine($"--clients must be at least the room size ({options.RoomSize}).");
    return 2;
}

// Linux only, since the limit is read from /proc.
if (OperatingSystem.IsLinux() && OpenFileLimit.Problem(options.ClientsInRooms) is { } limit)
{
    Console.Error.WriteLine(limit);
    return 1;
}

try
{
    return options.Soak ? await SoakRun.RunAsync(options) : await RelayRun.RunAsync(options);
}
catch (Exception e) when (e is InvalidOperationException or Npgsql.NpgsqlException or HttpRequestException)
{
    Console.Error.WriteLine($"The run could not go on: {e.Message}");
    return 1;
}
