namespace Zumbo.LoadTool;

/// <summary>
/// Latencies in buckets of a fixed width (100 000 of them, the last for anything longer). Each thread counts into
/// its own buckets, so the hundreds of thousands of relays a second the clients time do not contend on one line
/// of memory; readings add the threads' counts up.
/// </summary>
internal sealed class LatencyHistogram(double bucketMicroseconds = 10)
{
    private const int Buckets = 100_001;

    private readonly ThreadLocal<Shard> _shards = new(() => new Shard(), trackAllValues: true);

    /// <summary>Latencies up to this are told apart; longer ones all count as this.</summary>
    public TimeSpan Range => TimeSpan.FromMicroseconds((Buckets - 1) * bucketMicroseconds);

    public long Count => _shards.Values.Sum(shard => Volatile.Read(ref shard.Count));

    public TimeSpan Max => TimeSpan.FromTicks(_shards.Values.Select(shard => Volatile.Read(ref shard.MaxTicks)).DefaultIfEmpty(0).Max());

    public void Add(TimeSpan latency)
    {
        Shard shard = _shards.Value!;
        int bucket = (int)Math.Clamp(latency.TotalMicroseconds / bucketMicroseconds, 0, Buckets - 1);
        shard.Counts[bucket]++;
        Volatile.Write(ref shard.Count, shard.Count + 1);
        if (latency.Ticks > shard.MaxTicks)
            Volatile.Write(ref shard.MaxTicks, latency.Ticks);
    }

    /// <summary>The upper edge of the bucket holding the given fraction of all samples.</summary>
    public TimeSpan Percentile(double fraction)
    {
        IList<Shard> shards = _shards.Values;
        long wanted = (long)Math.Ceiling(Count * fraction), seen = 0;
        for (int i = 0; i < Buckets && wanted > 0; i++)
        {
            foreach (Shard shard in shards)
                seen += Volatile.Read(ref shard.Counts[i]);
            if (seen >= wanted)
                return TimeSpan.FromMicroseconds((i + 1) * bucketMicroseconds);
        }
        return TimeSpan.Zero;
    }

    private sealed class Shard
    {
        public readonly long[] Counts = new long[Buckets];
        public long Count;
        public long MaxTicks;
    }
}
