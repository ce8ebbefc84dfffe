using Zumbo;
using Zumbo.Desktop;
using Zumbo.Engine;
using Zumbo.Engine.Raylib;

// The engine names the window and the user's folders after the game.
Application.Identify(GameData.App.Identity);

if (!CommandLine.TryParse(args, Environment.GetEnvironmentVariable(CommandLine.ServerSetting), out var options, out var problem))
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine("Run with --help to see the options.");
    return ExitCode.Usage;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCode.Success;
}
// BotFleet drops --count from the children's arguments, so each child parses a Count of 1 and goes
// on below instead of starting another fleet.
if (options is { Bot: true, Count: > 1 })
    return BotFleet.Run(args, options.Count, Console.Out, Console.Error);
if (!options.Headless && OperatingSystem.IsLinux() && !DisplayEnvironment.HasDisplay(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine("No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can open. " +
                            "Run inside a desktop session, under xvfb-run, or with --headless.");
    return ExitCode.Failure;
}

using var stop = new StopRequest();
// The services start on the thread pool while the window opens; the game waits for them before it loads a scene.
var starting = options.StartsLocalServices ? Task.Run(() => LocalServices.TryStartAsync(Console.Out, Console.Error)) : null;
try
{
    return GameLauncher.Run(options, Console.Out, Console.Error, stop, starting is null ? null : WebAddressOf(starting));
}
catch (Exception e) when (e is WindowUnavailableException or SceneLoadException)
{
    Console.Error.WriteLine(e.Message);
    return ExitCode.Failure;
}
finally
{
    // Awaited even when the launcher returned early or threw, so services that finish starting
    // later are still shut down.
    if (starting is not null && await starting is { } services)
        await services.DisposeAsync();
}

static async Task<Uri?> WebAddressOf(Task<LocalServices?> starting) => (await starting)?.WebAddress;
