using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Zumbo.Server.Operations;

/// <summary>One histogram per label value, all with the same buckets.</summary>
public sealed class LabelledHistogram(params double[] bounds)
{
    private readonly ConcurrentDictionary<string, Histogram> _histograms = new();

    public Histogram this[string value] => _histograms.GetOrAdd(value, _ => new Histogram(bounds));

    /// <summary>Times a block: <c>using var timing = histograms.Time();</c> counts it under the caller's name.</summary>
    public Timing Time([CallerMemberName] string value = "") => new(this[value], Stopwatch.GetTimestamp());

    public IEnumerable<(string Value, Histogram Histogram)> Read()
        => _histograms.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => (pair.Key, pair.Value));

    public readonly struct Timing(Histogram histogram, long started) : IDisposable
    {
        public void Dispose() => histogram.AddSince(started);
    }
}
