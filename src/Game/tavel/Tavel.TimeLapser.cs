namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// A wall-clock stopwatch. Until the first <see cref="Set"/> it measures from the zero date,
    /// so "has enough time passed since the last request" is true the first time it is asked.
    /// </summary>
    public sealed class TimeLapser
    {
        private DateTime _time;

        public void Set() => _time = DateTime.Now;

        public double TotalMilliseconds() => Elapsed.TotalMilliseconds;

        public double TotalSeconds() => Elapsed.TotalSeconds;

        public double TotalMinutes() => Elapsed.TotalMinutes;

        public double TotalHours() => Elapsed.TotalHours;

        public double TotalDays() => Elapsed.TotalDays;

        private TimeSpan Elapsed => DateTime.Now - _time;
    }
}
