namespace Zumbo.LoadTool;

/// <summary>
/// The most files and sockets this process may hold open. The .NET runtime raises its own soft limit to the hard
/// one at start, so the hard limit (<c>ulimit -Hn</c>) is what counts, here and in the servers.
/// </summary>
internal static class OpenFileLimit
{
    // The runtime's own files and the HTTP client's connections besides the clients' sockets.
    private const int Spare = 256;

    public static long Current()
    {
        foreach (string line in File.ReadLines("/proc/self/limits"))
        {
            if (line.StartsWith("Max open files", StringComparison.Ordinal))
            {
                string soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return soft == "unlimited" ? long.MaxValue : long.Parse(soft);
            }
        }
        return long.MaxValue;
    }

    /// <summary>Null when <paramref name="clients"/> sockets fit under the limit, else what to do about it.</summary>
    public static string? Problem(int clients)
    {
        long limit = Current();
        return clients + Spare <= limit
            ? null
            : $"{clients} clients need {clients + Spare} open files, but this process may open {limit}: raise the hard limit " +
              $"(ulimit -Hn {clients + Spare} as root, or LimitNOFILE in a systemd unit) and run again.";
    }
}
