namespace Zumbo.Server.Game;

/// <summary>
/// A <see cref="RateLimit"/> per account, shared by every session of it, so logging in again starts no new
/// allowance. Only accounts that asked lately are held: once the table has grown, buckets that have filled again
/// are dropped, as a fresh one would be the same.
/// </summary>
internal sealed class AccountRateLimit(int perMinute)
{
    private const int FirstPrune = 1024;

    private readonly Dictionary<long, RateLimit> _buckets = [];
    private int _pruneAt = FirstPrune;

    public bool TryTake(long usn)
    {
        lock (_buckets)
        {
            if (!_buckets.TryGetValue(usn, out RateLimit? bucket))
            {
                if (_buckets.Count >= _pruneAt)
                    Prune();
                _buckets[usn] = bucket = new RateLimit(perMinute / 60.0, perMinute);
            }
            return bucket.TryTake();
        }
    }

    private void Prune()
    {
        foreach (long usn in _buckets.Where(entry => entry.Value.IsFull()).Select(entry => entry.Key).ToList())
            _buckets.Remove(usn);
        // Busy accounts all stay: the next prune waits until the table has doubled, so the cost per request stays small.
        _pruneAt = Math.Max(FirstPrune, _buckets.Count * 2);
    }
}
