namespace Zumbo.Server.Accounts;

/// <summary>The accounts database could not be opened at start: the message says which one and why, in one line.</summary>
public sealed class DatabaseUnavailableException(string message, Exception inner) : Exception(message, inner);
