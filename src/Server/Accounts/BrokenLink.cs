using Npgsql;

namespace Zumbo.Server.Accounts;

/// <summary>
/// After a failure of the link to PostgreSQL (not an error the database answered) every pooled connection is
/// suspect: they are all dropped, so that the first requests once the database is back get fresh ones.
/// </summary>
internal static class BrokenLink
{
    public static void ForgetPooledConnections(NpgsqlDataSource source, Exception failure)
    {
        if (failure is NpgsqlException and not PostgresException)
            source.Clear();
    }
}
