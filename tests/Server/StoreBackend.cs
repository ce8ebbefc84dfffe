using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>
/// A fresh account store on one of the two databases: a SQLite file in a temporary folder, or a new database on
/// the PostgreSQL server named by ZUMBO_TEST_POSTGRES (a connection string whose user may create databases).
/// </summary>
public sealed class StoreBackend : IAsyncDisposable
{
    public const string PostgresVariable = "ZUMBO_TEST_POSTGRES";

    private readonly string _folder;
    private readonly string? _postgresDatabase;

    private StoreBackend(string folder, string? postgresDatabase, DatabaseSettings settings)
    {
        _folder = folder;
        _postgresDatabase = postgresDatabase;
        Settings = settings;
    }

    public DatabaseSettings Settings { get; }

    public string Folder => _folder;

    public static string? PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;

    /// <summary>"sqlite" always; "postgres" when a server is configured for the tests.</summary>
    public static TheoryData<string> Kinds
    {
        get
        {
            var kinds = new TheoryData<string> { "sqlite" };
            if (PostgresServer is not null)
                kinds.Add("postgres");
            return kinds;
        }
    }

    public static async Task<StoreBackend> CreateAsync(string kind)
    {
        string folder = TempFolder.Create();
        if (kind == "sqlite")
            return new StoreBackend(folder, null, new DatabaseSettings());

        string database = "zumbo_test_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(PostgresServer))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(PostgresServer) { Database = database };
        return new StoreBackend(folder, database, new DatabaseSettings { PostgresConnectionString = builder.ConnectionString });
    }

    public Task<AccountStore> OpenAsync() => AccountStore.OpenAsync(Settings, _folder, NullLogger.Instance);

    public async ValueTask DisposeAsync()
    {
        TempFolder.Delete(_folder);
        if (_postgresDatabase is null)
            return;
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(PostgresServer);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_postgresDatabase} WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }
}

/// <summary>Runs only when a PostgreSQL server is configured for the tests; otherwise shows as skipped, saying why.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (StoreBackend.PostgresServer is null)
            Skip = $"No PostgreSQL server for the tests: set {StoreBackend.PostgresVariable} to a connection string whose user may create databases; the store tests ran on SQLite only.";
    }
}
