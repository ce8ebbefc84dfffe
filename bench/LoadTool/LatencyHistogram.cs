namespace Zumbo.LoadTool;

/// <summary>Latencies in buckets of a fixed width (100 000 of them, the last for anything longer), filled from
/// many threads without locks.</summary>
internal sealed class LatencyHistogram(double bucketMicroseconds = 10)
{
    private readonly long[] _buckets = new long[100_001];
    private long _count;
    private long _maxTicks;

    public long Count => Interlocked.Read(ref _count);

    public void Add(TimeSpan latency)
    {
        int bucket = (int)Math.Min(latency.TotalMicroseconds / bucketMicroseconds, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[Math.Max(0, bucket)]);
        Interlocked.Increment(ref _count);
        long ticks = latency.Ticks;
        long max;
        while (ticks > (max = Interlocked.Read(ref _maxTicks)) && Interlocked.CompareExchange(ref _maxTicks, ticks, max) != max)
        {
        }
    }

    public TimeSpan Max => TimeSpan.FromTicks(Interlocked.Read(ref _maxTicks));

    /// <summary>The upper edge of the bucket holding the given fraction of all samples.</summary>
    public TimeSpan Percentile(double fraction)
    {
        long wanted = (long)Math.Ceiling(Count * fraction), seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= wanted && wanted > 0)
                return TimeSpan.FromMicroseconds((i + 1) * bucketMicroseconds);
        }
        return TimeSpan.Zero;
    }
}
