namespace Zumbo.Rules;

/// <summary>The game's days: days since 1970 (UTC) that start at <paramref name="StartHourUtc"/> rather than midnight.</summary>
public readonly record struct GameDays(int StartHourUtc)
{
    private TimeSpan Offset => TimeSpan.FromHours(Math.Clamp(StartHourUtc, 0, 23));

    /// <summary>The game day <paramref name="time"/> falls on.</summary>
    public long DayOf(DateTimeOffset time) => (long)Math.Floor((time - Offset).ToUnixTimeMilliseconds() / (double)TimeSpan.MillisecondsPerDay);

    /// <summary>When game day <paramref name="day"/> starts.</summary>
    public DateTimeOffset StartOf(long day) => DateTimeOffset.FromUnixTimeMilliseconds(day * TimeSpan.MillisecondsPerDay) + Offset;
}
