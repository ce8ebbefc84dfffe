namespace Zumbo.Server.Race;

/// <summary>Which recorded runs the stand-ins of a race replay: runs near the racers' own pace, so a player wins
/// about as often as among players of their level.</summary>
public static class RunChoice
{
    /// <summary>
    /// Indices into <paramref name="times"/> of <paramref name="count"/> runs drawn from the twice as many nearest
    /// <paramref name="target"/> (the middle time without one), so the field lies on both sides of it. Different runs
    /// while there are enough; with fewer, runs repeat.
    /// </summary>
    public static int[] Near(IReadOnlyList<long> times, long? target, int count, Random random)
    {
        if (times.Count == 0 || count <= 0)
            return [];
        int[] byTime = [.. Enumerable.Range(0, times.Count).OrderBy(i => times[i])];
        long pace = target ?? times[byTime[byTime.Length / 2]];
        int[] nearest = [.. byTime.OrderBy(i => Math.Abs(times[i] - pace)).Take(2 * count)];
        random.Shuffle(nearest);
        return [.. Enumerable.Range(0, count).Select(n => nearest[n % nearest.Length])];
    }
}
