using Microsoft.Extensions.Configuration;

namespace Zumbo.Server.Settings;

/// <summary>
/// Reads the settings: server.json beside the program, then the file named by --config, then
/// ZUMBO_SERVER_ environment variables, then command-line overrides such as --GameServer:Port=9000.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "server.json";

    public static ServerSettings Load(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        string? configFile = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--config" && i + 1 < args.Count)
                configFile = args[++i];
            else if (args[i].StartsWith("--config=", StringComparison.Ordinal))
                configFile = args[i]["--config=".Length..];
            else
                rest.Add(args[i]);
        }

        if (configFile is not null && !File.Exists(configFile))
            throw new FileNotFoundException($"The settings file '{configFile}' does not exist.", configFile);

        var builder = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true);
        if (configFile is not null)
            builder.AddJsonFile(Path.GetFullPath(configFile), optional: false);
        IConfiguration configuration = builder
            .AddEnvironmentVariables("ZUMBO_SERVER_")
            .AddCommandLine(rest.ToArray())
            .Build();

        var settings = new ServerSettings();
        configuration.Bind(settings, options => options.ErrorOnUnknownConfiguration = true);
        // Limits the server could not work with are refused here by name, before anything starts.
        if (settings.Economy.MaxItemCount <= 0 || settings.Economy.MaxItemCounts.Values.Any(max => max <= 0))
            throw new InvalidOperationException("Economy:MaxItemCount and every entry of Economy:MaxItemCounts must be positive.");
        if (settings.Database.BusyTimeout <= TimeSpan.Zero || settings.Operations.HealthTimeout <= TimeSpan.Zero)
            throw new InvalidOperationException("Database:BusyTimeout and Operations:HealthTimeout must be longer than 0.");
        return settings;
    }
}
