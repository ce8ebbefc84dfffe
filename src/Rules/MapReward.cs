namespace Zumbo.Rules;

/// <summary>
/// One map's pay: gold and points by place (a rank map) or by medal (a training map, whose medal times in seconds
/// are <see cref="MedalSeconds"/>: within the first, the first reward; within the second, the second; else the last).
/// </summary>
public sealed record MapReward(int Map, int[] Gold, int[] Points, int[] MedalSeconds, int RetireGold, int RetirePoints, int Exp)
{
    /// <summary>The index into <see cref="Gold"/> and <see cref="Points"/>: by place, or by medal for a run of <paramref name="playTimeMs"/>.</summary>
    public int Step(int place, long playTimeMs)
    {
        if (MedalSeconds.Length == 0)
            return Math.Max(0, place - 1);
        int medal = Array.FindIndex(MedalSeconds, seconds => playTimeMs <= seconds * 1000L);
        return medal < 0 ? MedalSeconds.Length : medal;
    }

    public static int At(int[] values, int step) => values.Length == 0 ? 0 : values[Math.Clamp(step, 0, values.Length - 1)];
}
