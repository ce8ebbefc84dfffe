/*
 * Collects frame durations as they arrive and sorts a copy for each percentile asked for, so
 * adding stays cheap.
 */
namespace Zumbo.Engine;

/// <summary>Frame durations of a run, for percentile reports.</summary>
public sealed class FrameTimeStats
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>The nearest-rank percentile in milliseconds (0 when empty).</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0)
            return 0;
        var sorted = _milliseconds.Order().ToArray();
        // Ranks count from 1: with 10 values, 95 percent gives ceil(9.5) = 10, so index 9; 0
        // percent gives rank 0, clamped to index 0.
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() =>
        $"frames {Count}  p50 {Percentile(50):F2} ms  p95 {Percentile(95):F2} ms  p99 {Percentile(99):F2} ms";
}
