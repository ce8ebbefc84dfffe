using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zumbo.Server.Accounts;

/// <summary>The little that differs between the two databases; every query is otherwise shared.</summary>
public sealed record SqlDialect(string Name, string IdentityColumn, string BinaryColumn, string? SchemaLock, string? SchemaUnlock, string Least, string RowLock,
    Func<DbException, bool> IsUniqueViolation)
{
    // Any fixed number: the key of the advisory lock that serialises schema changes.
    private const long SchemaLockKey = 0x5A554D424F;

    private const int SqliteConstraint = 19;

    // SQLite's write transactions already lock the whole file.
    public static readonly SqlDialect Sqlite = new("SQLite", "INTEGER PRIMARY KEY AUTOINCREMENT", "BLOB", null, null, "MIN", "",
        e => e is SqliteException { SqliteErrorCode: SqliteConstraint });

    // Several game servers may share one database and start together; even CREATE TABLE IF NOT EXISTS races there.
    public static readonly SqlDialect Postgres = new("PostgreSQL", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", "BYTEA",
        $"SELECT pg_advisory_lock({SchemaLockKey})", $"SELECT pg_advisory_unlock({SchemaLockKey})", "LEAST", " FOR UPDATE",
        e => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation });
}
