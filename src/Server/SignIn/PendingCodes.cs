namespace Zumbo.Server.SignIn;

/// <summary>
/// The account page's one-time codes waiting to be traded. Anyone may ask for one, so the table is bounded: a code
/// lives a few minutes, and once the table is full the oldest code makes room for the newest.
/// </summary>
public sealed class PendingCodes<T>(int capacity, TimeSpan lifetime, TimeProvider clock)
{
    private readonly Dictionary<string, (T Value, DateTimeOffset Expires)> _codes = [];
    // Codes in the order they were made, which is also the order they expire in.
    private readonly Queue<string> _order = new();
    private readonly Lock _lock = new();

    public int Count
    {
        get
        {
            lock (_lock)
                return _codes.Count;
        }
    }

    public void Add(string code, T value)
    {
        lock (_lock)
        {
            DropExpired();
            // Taken codes keep their place in the order until they reach its front, so the order is what is bounded.
            while (_order.Count >= capacity && _order.TryDequeue(out string? oldest))
                _codes.Remove(oldest);
            _codes[code] = (value, clock.GetUtcNow() + lifetime);
            _order.Enqueue(code);
        }
    }

    /// <summary>Takes the code out, whatever comes of it; false when it is unknown, used or expired.</summary>
    public bool TryTake(string code, out T value)
    {
        lock (_lock)
        {
            DropExpired();
            if (_codes.Remove(code, out var pending))
            {
                value = pending.Value;
                return true;
            }
        }
        value = default!;
        return false;
    }

    private void DropExpired()
    {
        DateTimeOffset now = clock.GetUtcNow();
        while (_order.TryPeek(out string? oldest) && (!_codes.TryGetValue(oldest, out var pending) || pending.Expires <= now))
        {
            _order.Dequeue();
            _codes.Remove(oldest);
        }
    }
}
