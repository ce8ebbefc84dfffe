using System.Diagnostics;

namespace Zumbo.Server.Players;

/// <summary>
/// A token bucket: up to <c>perSecond</c> events a second on average, with bursts of one second's worth. Used by
/// one thread (the connection's receive loop).
/// </summary>
internal sealed class RateLimit(int perSecond)
{
    private double _tokens = perSecond;
    private long _last = Stopwatch.GetTimestamp();

    public bool TryTake()
    {
        long now = Stopwatch.GetTimestamp();
        _tokens = Math.Min(perSecond, _tokens + Stopwatch.GetElapsedTime(_last, now).TotalSeconds * perSecond);
        _last = now;
        if (_tokens < 1)
            return false;
        _tokens -= 1;
        return true;
    }
}
