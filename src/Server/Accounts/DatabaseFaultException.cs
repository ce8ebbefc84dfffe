using System.Data.Common;

namespace Zumbo.Server.Accounts;

/// <summary>
/// The database cannot serve a request now: every connection stayed busy past the busy timeout, or the database
/// file is gone. A database error like the drivers' own, so every request answers it as it answers an outage.
/// </summary>
public sealed class DatabaseFaultException(string message) : DbException(message);
