/*
 * Turns counts, money, ratios, dates and time spans into short display strings, keeping no state
 * between calls. Numbers pass through the private Format, which applies the current culture, while
 * calendar dates are written with the invariant culture first. ToExpireDay and ToExpireDate reduce
 * their input to a time span and share Expire, each supplying its own wording. ToExpireDateS and
 * ToAgoDate choose a single unit themselves.
 */
using System.Globalization;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Display formatters. Numbers follow the current locale; the unit words are fixed texts.</summary>
    public static class Text
    {
        /// <summary>
        /// Must stay ordered from largest to smallest, because ToBytes takes the first divisor
        /// below the count. With KB first, 5242880 would read 5120 KB instead of 5 MB.
        /// </summary>
        private static readonly (string Name, decimal Divisor)[] ByteUnits =
        [
            ("GB", 1024m * 1024m * 1024m),
            ("MB", 1024m * 1024m),
            ("KB", 1024m),
            ("Bytes", 1m),
        ];

        /// <summary>A byte count in the largest unit that is strictly smaller than it: 1536 is 1.5 KB, 1024 is 1024 Bytes.</summary>
        public static string ToBytes(long bytes, bool unit)
        {
            foreach (var (name, divisor) in ByteUnits)
            {
                if (divisor < bytes)
                    return unit ? Format("{0:##.##} {1}", bytes / divisor, name) : Format("{0:##.##}", bytes / divisor);
            }
            // Zero and negative counts exceed no divisor and end here.
            return unit ? "0 Bytes" : "0";
        }

        /// <summary>
        /// Caps the display at three digits: 999 is shown as it is, 1000 already becomes 999+.
        /// </summary>
        public static string ToGCoin(long value) => value < 1000 ? Format("{0}", value) : "999+";

        public static string ToString(int value) => Format("{0}", value);

        public static string ToString(long value) => Format("{0}", value);

        public static string ToNumberic(int value) => Format("{0:#,##0}", value);

        public static string ToNumberic(long value) => Format("{0:#,##0}", value);

        /// <summary>
        /// Takes whole dollars and pads nothing, so 1.5f gives $1.5 in an English locale. The
        /// argument type picks the overload: 5f is $5, but the int 5 counts as cents and gives
        /// $0.05.
        /// </summary>
        public static string ToDollar(float value) => Format("${0}", value);

        /// <summary>Whole dollars and always two digits of cents: 105 is $1.05.</summary>
        public static string ToDollar(int cents)
        {
            // Widened before Abs, which would throw an OverflowException for int.MinValue as an
            // int.
            long amount = cents;
            var sign = amount < 0 ? "-" : string.Empty;
            // Qualified because plain Math binds to the nested Tavel.Math here, which has no Abs.
            amount = System.Math.Abs(amount);
            return Format("{0}${1}.{2:00}", sign, amount / 100, amount % 100);
        }

        public static string ToUSDollar(float value) => Format("US${0}", value);

        public static string ToPerMax(int value, int max) => Format("{0}/{1}", value, max);

        public static string ToPerMaxNumberic(int value, int max) => Format("{0:#,##0}/{1:#,##0}", value, max);

        public static string ToPercent(float value) => Format("{0:P0}", value);

        public static string ToDotPercent(float value) => Format("{0:P1}", value);

        /// <summary>
        /// The invariant culture keeps the Gregorian year even where the user's locale has another
        /// default calendar.
        /// </summary>
        public static string ToYYYYMMDD(DateTime dateTime) => dateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

        public static string ToExpireDay(DateTime dateTime) => ToExpireDay(dateTime, Date.Now);

        /// <summary>The time left from <paramref name="standard"/> to <paramref name="dateTime"/> in Korean units, the two largest that are not zero.</summary>
        public static string ToExpireDay(DateTime dateTime, DateTime standard) =>
            Expire(dateTime - standard, "{0} 일 {1}시간", "{0} 일", "{0} 시간 {1}분", "{0} 시간", "{0} 분");

        public static string ToExpireDate(DateTime dateTime) => ToExpireDate(dateTime - Date.Now);

        public static string ToExpireDate(TimeSpan span) =>
            Expire(span, "{0} Day {1} Hour", "{0} Day", "{0} Hour {1} Minute", "{0} Hour", "{0} Minute");

        /// <summary>
        /// Shows one truncated unit, so 47 hours left reads 1 Day.
        /// </summary>
        public static string ToExpireDateS(DateTime dateTime)
        {
            var span = dateTime - Date.Now;
            if (span.Days > 0)
                return Format("{0} Day", span.Days);
            return span.Hours <= 0 ? Format("{0} Minute", span.Minutes) : Format("{0} Houre", span.Hours);
        }

        public static string ToAgoDate(DateTime dateTime)
        {
            // Subtracted the other way round from the expiry methods, so a past moment gives a
            // positive span.
            var span = Date.Now - dateTime;
            if (span.Days > 0)
                return Format("{0} days ago", span.Days);
            return span.Hours <= 0 ? Format("{0} minute ago", span.Minutes) : Format("{0} hours ago", span.Hours);
        }

        public static string ToExpireTime(DateTime dateTime) => ToExpireTime(dateTime - Date.Now);

        /// <summary>Hours (days included) and minutes: 2 days 3 hours 7 minutes is 51:07.</summary>
        public static string ToExpireTime(TimeSpan span) => Format("{0:00}:{1:00}", (long)span.TotalHours, span.Minutes);

        /// <summary>Two OLE automation dates as "yyyy.MM.dd ~ yyyy.MM.dd".</summary>
        public static string ToPeriod(double start, double end) =>
            Format("{0} ~ {1}", DateTime.FromOADate(start).ToString("yyyy.MM.dd", CultureInfo.InvariantCulture),
                DateTime.FromOADate(end).ToString("yyyy.MM.dd", CultureInfo.InvariantCulture));

        /// <summary>
        /// The templates are positional, and two-slot ones receive the larger unit first. Minutes
        /// are dropped once a full day remains: 2 days, 0 hours and 45 minutes uses the days
        /// template alone.
        /// </summary>
        private static string Expire(TimeSpan span, string daysHours, string days, string hoursMinutes, string hours, string minutes)
        {
            if (span.Days > 0)
                return span.Hours > 0 ? Format(daysHours, span.Days, span.Hours) : Format(days, span.Days);
            if (span.Hours > 0)
                return span.Minutes > 0 ? Format(hoursMinutes, span.Hours, span.Minutes) : Format(hours, span.Hours);
            return Format(minutes, span.Minutes);
        }

        private static string Format(string format, params ReadOnlySpan<object?> args) =>
            string.Format(CultureInfo.CurrentCulture, format, args);
    }
}
