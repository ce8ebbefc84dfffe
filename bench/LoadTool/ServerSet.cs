using System.Net;
using System.Text.Json;
using Npgsql;

namespace Zumbo.LoadTool;

/// <summary>
/// The game servers of a run: one on its own SQLite file, or several on one new PostgreSQL database that is
/// dropped afterwards. They share one data folder, so that every sign-in token is good on every server.
/// </summary>
internal sealed class ServerSet : IAsyncDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly string _folder;
    private readonly string _admin;
    private readonly string? _database;
    private readonly List<ServerProcess> _servers = [];

    private ServerSet(string folder, string admin, string? database)
    {
        _folder = folder;
        _admin = admin;
        _database = database;
    }

    public IReadOnlyList<ServerProcess> Servers => _servers;

    /// <summary>Where clients sign in and fetch the server list (every server's web front end gives the same list).</summary>
    public Uri WebAddress => _servers[0].WebAddress;

    public static async Task<ServerSet> StartAsync(LoadOptions options, IEnumerable<string> roomSettings)
    {
        string folder = Path.Combine(Path.GetTempPath(), "zumbo-load-" + Guid.NewGuid().ToString("N"));
        string? database = options.Postgres.Length > 0 ? "zumbo_load_" + Guid.NewGuid().ToString("N") : null;
        var set = new ServerSet(folder, options.Postgres, database);
        try
        {
            var settings = new List<string>(roomSettings);
            if (database is not null)
            {
                await set.AdminAsync($"CREATE DATABASE {database}");
                var shared = new NpgsqlConnectionStringBuilder(options.Postgres) { Database = database };
                settings.Add($"--Database:PostgresConnectionString={shared.ConnectionString}");
                settings.Add("--Cluster:HeartbeatInterval=00:00:01");
                settings.Add("--Cluster:HeartbeatTimeout=00:00:05");
            }
            string program = options.ServerProgram.Length > 0 ? options.ServerProgram : Path.Combine(AppContext.BaseDirectory, "Zumbo.Server.dll");
            if (!File.Exists(program))
                throw new InvalidOperationException($"There is no server program at {program}.");
            // One after the other: the first makes the signing key the others read.
            for (int i = 0; i < options.Servers; i++)
            {
                set._servers.Add(await ServerProcess.StartAsync(((char)('A' + i)).ToString(), program, folder, settings, StartTimeout,
                    options.ServerLog));
            }
        }
        catch
        {
            await set.DisposeAsync();
            throw;
        }
        return set;
    }

    /// <summary>The first server of the web front end's list, where the game would connect.</summary>
    public async Task<IPEndPoint> FirstListedAsync(HttpClient http, CancellationToken cancel)
    {
        using var form = new FormUrlEncodedContent([KeyValuePair.Create("GameCode", "2"), KeyValuePair.Create("Ver", "1.0.0")]);
        using HttpResponseMessage answer = await http.PostAsync(new Uri(WebAddress, "WebFront/v100/AppStart/ServerList"), form, cancel);
        answer.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync(cancel));
        JsonElement first = json.RootElement.GetProperty("ResultData").GetProperty("Servers")[0];
        return new IPEndPoint(IPAddress.Parse(first.GetProperty("IP").GetString()!), first.GetProperty("Port").GetInt32());
    }

    public string NameOf(IPEndPoint? server)
    {
        int index = _servers.FindIndex(s => s.GameEndPoint.Equals(server));
        return index < 0 ? "?" : ((char)('A' + index)).ToString();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (ServerProcess server in _servers)
            server.Dispose();
        if (_database is not null)
            await AdminAsync($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)");
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private async Task AdminAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
