namespace Zumbo.Server.Operations;

/// <summary>
/// Counts attempts per key (an account, an address) in windows of a fixed length: a key that has made
/// <c>limit</c> attempts is spent until its window ends. Keys come from outside, so the table is bounded: windows
/// that have ended go first, then the oldest.
/// </summary>
public sealed class AttemptWindows(int limit, TimeSpan window, int capacity, TimeProvider clock)
{
    private readonly Dictionary<string, (DateTimeOffset Start, int Count)> _windows = [];
    private readonly Lock _lock = new();

    public int Limit => limit;

    public TimeSpan Window => window;

    /// <summary>True while the key has no attempt left in its window.</summary>
    public bool IsSpent(string key)
    {
        lock (_lock)
            return Current(key, clock.GetUtcNow()) >= limit;
    }

    /// <summary>Counts one attempt; true when it was the last one the window allows.</summary>
    public bool Count(string key)
    {
        lock (_lock)
        {
            DateTimeOffset now = clock.GetUtcNow();
            int count = Current(key, now);
            if (count == 0)
            {
                MakeRoom(now);
                _windows[key] = (now, 1);
            }
            else
            {
                _windows[key] = (_windows[key].Start, count + 1);
            }
            return count + 1 == limit;
        }
    }

    // The attempts of the key's running window; an ended window is forgotten.
    private int Current(string key, DateTimeOffset now)
    {
        if (!_windows.TryGetValue(key, out var entry))
            return 0;
        if (entry.Start + window > now)
            return entry.Count;
        _windows.Remove(key);
        return 0;
    }

    private void MakeRoom(DateTimeOffset now)
    {
        if (_windows.Count < capacity)
            return;
        foreach (var (key, entry) in _windows)
        {
            if (entry.Start + window <= now)
                _windows.Remove(key);
        }
        if (_windows.Count >= capacity)
            _windows.Remove(_windows.MinBy(pair => pair.Value.Start).Key);
    }
}
