using System.Diagnostics;

namespace Zumbo.Server.Operations;

/// <summary>Durations counted into fixed buckets (upper bounds in seconds), safe to add to from any thread.</summary>
public sealed class Histogram(params double[] bounds)
{
    private readonly long[] _counts = new long[bounds.Length + 1];
    private long _sumTicks;

    public IReadOnlyList<double> Bounds { get; } = bounds;

    public void Add(TimeSpan duration)
    {
        double seconds = duration.TotalSeconds;
        int bucket = 0;
        while (bucket < bounds.Length && seconds > bounds[bucket])
            bucket++;
        Interlocked.Increment(ref _counts[bucket]);
        Interlocked.Add(ref _sumTicks, duration.Ticks);
    }

    /// <summary>Adds the time since <paramref name="startTimestamp"/>, a <see cref="Stopwatch"/> timestamp.</summary>
    public void AddSince(long startTimestamp) => Add(Stopwatch.GetElapsedTime(startTimestamp));

    /// <summary>Cumulative counts per bound, the last one for +Inf, and the sum in seconds.</summary>
    public (long[] Cumulative, double SumSeconds) Read()
    {
        var cumulative = new long[_counts.Length];
        long total = 0;
        for (int i = 0; i < _counts.Length; i++)
            cumulative[i] = total += Interlocked.Read(ref _counts[i]);
        return (cumulative, TimeSpan.FromTicks(Interlocked.Read(ref _sumTicks)).TotalSeconds);
    }
}
