using System.Diagnostics;

namespace Zumbo.Server.Game;

/// <summary>
/// A token bucket: up to <c>perSecond</c> events a second on average, with bursts of <c>burst</c> (one second's
/// worth unless given). Not thread-safe: one connection's receive loop uses it, or its owner locks it.
/// </summary>
internal sealed class RateLimit
{
    private readonly double _perSecond;
    private readonly double _burst;
    private double _tokens;
    private long _last = Stopwatch.GetTimestamp();

    public RateLimit(double perSecond, double burst)
    {
        _perSecond = perSecond;
        _burst = burst;
        _tokens = burst;
    }

    public RateLimit(int perSecond)
        : this(perSecond, perSecond)
    {
    }

    public bool TryTake()
    {
        Refill();
        if (_tokens < 1)
            return false;
        _tokens -= 1;
        return true;
    }

    /// <summary>True when the bucket has filled again, as if nothing had been taken.</summary>
    public bool IsFull()
    {
        Refill();
        return _tokens >= _burst;
    }

    private void Refill()
    {
        long now = Stopwatch.GetTimestamp();
        _tokens = Math.Min(_burst, _tokens + Stopwatch.GetElapsedTime(_last, now).TotalSeconds * _perSecond);
        _last = now;
    }
}
