namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// Local wall-clock date functions and Unix time stamps, on the current game's clock (the system clock where no
    /// game runs).
    /// </summary>
    public static class Date
    {
        private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        public static DateTime Now => Clock.GetLocalNow().DateTime;

        /// <summary>Whole seconds since 1970 in universal time.</summary>
        public static int TimeStamp => (int)(Clock.GetUtcNow().UtcDateTime - Epoch).TotalSeconds;

        public static bool IsInTime(DateTime dateTime) => Now < dateTime;

        public static bool IsInTime(DateTime from, DateTime to) => IsInTime(Now, from, to);

        public static bool IsInTime(DateTime time, DateTime from, DateTime to) => from < time && time < to;

        public static bool IsOverTime(DateTime dateTime) => dateTime <= Now;

        /// <summary>Same month and day as today, in any year.</summary>
        public static bool IsToDay(DateTime dateTime)
        {
            var now = Now;
            return dateTime.Month == now.Month && dateTime.Day == now.Day;
        }

        public static bool IsDayOfWeek(DayOfWeek value) => Now.DayOfWeek == value;

        public static DateTime GetTime(TimeSpan span) => Now + span;

        public static DateTime Today(int days, int hours, int minutes, int seconds) =>
            Now.Date.AddDays(days).AddHours(hours).AddMinutes(minutes).AddSeconds(seconds);

        public static DateTime FromOADate(double time) => DateTime.FromOADate(time);

        public static DateTime ToDateTime(int timeStamp) => Epoch.AddSeconds(timeStamp).ToLocalTime();

        /// <summary>Whole seconds from 1970 to <paramref name="time"/>, taken as it is (no conversion to universal time).</summary>
        public static int ToTimeStamp(DateTime time) => (int)(time - Epoch).TotalSeconds;

        private static TimeProvider Clock => GameContext.Find()?.Clock ?? TimeProvider.System;
    }
}
