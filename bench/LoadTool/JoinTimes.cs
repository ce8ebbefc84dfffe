namespace Zumbo.LoadTool;

/// <summary>How long the clients' logins took: the login's answer, and the whole way into the lobby.</summary>
internal sealed class JoinTimes
{
    // 100 µs buckets: up to 10 s.
    public LatencyHistogram Login { get; } = new(100);

    public LatencyHistogram Lobby { get; } = new(100);
}
