using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zumbo.Server.Accounts;

/// <summary>The little that differs between the two databases; every query is otherwise shared.</summary>
public sealed record SqlDialect(string Name, string IdentityColumn, string? LockSchemaStatement, Func<DbException, bool> IsUniqueViolation)
{
    private const int SqliteConstraint = 19;

    // SQLite's write transactions already lock the whole file.
    public static readonly SqlDialect Sqlite = new("SQLite", "INTEGER PRIMARY KEY AUTOINCREMENT", null,
        e => e is SqliteException { SqliteErrorCode: SqliteConstraint });

    // Several game servers may share one database and start together.
    public static readonly SqlDialect Postgres = new("PostgreSQL", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY",
        "LOCK TABLE schema_version IN EXCLUSIVE MODE",
        e => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation });
}
