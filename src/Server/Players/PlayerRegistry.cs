namespace Zumbo.Server.Players;

/// <summary>Who is logged in, by account: one session per account.</summary>
internal sealed class PlayerRegistry
{
    private readonly Dictionary<long, PlayerSession> _sessions = [];

    /// <summary>Makes <paramref name="session"/> the account's session; returns the one it replaces.</summary>
    public PlayerSession? Register(long usn, PlayerSession session)
    {
        lock (_sessions)
        {
            _sessions.TryGetValue(usn, out PlayerSession? previous);
            _sessions[usn] = session;
            return previous;
        }
    }

    /// <summary>Forgets the session unless a newer login of the account has replaced it already.</summary>
    public void Unregister(long usn, PlayerSession session)
    {
        lock (_sessions)
        {
            if (_sessions.TryGetValue(usn, out PlayerSession? current) && current == session)
                _sessions.Remove(usn);
        }
    }

    public int Count
    {
        get
        {
            lock (_sessions)
                return _sessions.Count;
        }
    }

    public PlayerSession? Find(long usn)
    {
        lock (_sessions)
            return _sessions.GetValueOrDefault(usn);
    }

    public long[] Accounts()
    {
        lock (_sessions)
            return [.. _sessions.Keys];
    }

    public PlayerSession[] Snapshot()
    {
        lock (_sessions)
            return [.. _sessions.Values];
    }
}
