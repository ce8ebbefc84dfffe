namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// A stopwatch on the game's clock. It counts on the clock's steady ticks, so setting the date or a change of
    /// summer time moves nothing. Until the first <see cref="Set"/> it measures from the zero date, so "has
    /// enough time passed since the last request" is true the first time it is asked.
    /// </summary>
    public sealed class TimeLapser
    {
        private long? _time;

        public void Set() => _time = Clock.GetTimestamp();

        public double TotalMilliseconds() => Elapsed.TotalMilliseconds;

        public double TotalSeconds() => Elapsed.TotalSeconds;

        public double TotalMinutes() => Elapsed.TotalMinutes;

        public double TotalHours() => Elapsed.TotalHours;

        public double TotalDays() => Elapsed.TotalDays;

        private static TimeProvider Clock => GameContext.Find()?.Clock ?? TimeProvider.System;

        private TimeSpan Elapsed => _time is { } set ? Clock.GetElapsedTime(set) : Clock.GetUtcNow() - DateTimeOffset.MinValue;
    }
}
