/*
 * Checks the formatters of Tavel.Text: byte counts, money, percentages, remaining time and dates.
 * The separators depend on the current culture, so the constructor sets en-US for every test and
 * Dispose puts the earlier culture back. Remaining-time tests pass in a fixed now or a plain
 * TimeSpan, which keeps them independent of the clock.
 */
using System.Globalization;

namespace Zumbo.Tests;

public sealed class TavelTextTests : IDisposable
{
    private readonly CultureInfo _locale = CultureInfo.CurrentCulture;

    public TavelTextTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = _locale;

    /// <summary>
    /// A count must exceed a unit to be shown in it: 1024 stays 1024 Bytes and 1025 becomes 1 KB;
    /// likewise 1048576, which is 1024 * 1024, is still 1024 KB. Without the unit flag just the
    /// number is returned.
    /// </summary>
    [Theory]
    [InlineData(1, true, "0 Bytes")]
    [InlineData(0, false, "0")]
    [InlineData(2, false, "2")]
    [InlineData(1023, true, "1023 Bytes")]
    [InlineData(1024, true, "1024 Bytes")]
    [InlineData(1536, true, "1.5 KB")]
    [InlineData(1048576, true, "1024 KB")]
    [InlineData(3 * 1048576 + 524288, true, "3.5 MB")]
    [InlineData(5L * 1024 * 1024 * 1024 + 1, false, "5")]
    [InlineData(1025, true, "1 KB")]
    public void ToBytes_uses_the_largest_unit_below_the_count(long bytes, bool unit, string expected) =>
        Assert.Equal(expected, Tavel.Text.ToBytes(bytes, unit));

    [Fact]
    public void Number_formatters()
    {
        // 999 is the largest number shown; anything above is cut to 999+.
        Assert.Equal("999", Tavel.Text.ToGCoin(999));
        Assert.Equal("999+", Tavel.Text.ToGCoin(1000));
        // The integer overload takes cents, so 5 is $0.05, and the minus sign goes before the
        // dollar sign. The float overload takes dollars and does not pad: 2.5 gives $2.5.
        Assert.Equal("$12.00", Tavel.Text.ToDollar(1200));
        Assert.Equal("$0.05", Tavel.Text.ToDollar(5));
        Assert.Equal("$1.05", Tavel.Text.ToDollar(105));
        Assert.Equal("-$1.05", Tavel.Text.ToDollar(-105));
        Assert.Equal("$2.5", Tavel.Text.ToDollar(2.5f));
        Assert.Equal("US$3.99", Tavel.Text.ToUSDollar(3.99f));
        Assert.Equal("1,500/20,000", Tavel.Text.ToPerMaxNumberic(1500, 20000));
        Assert.Equal("1500/20000", Tavel.Text.ToPerMax(1500, 20000));
        Assert.Equal("1,234,567", Tavel.Text.ToNumberic(1234567L));
        Assert.Equal("42", Tavel.Text.ToString(42));
        Assert.Equal("25%", Tavel.Text.ToPercent(0.25f));
        Assert.Equal("12.5%", Tavel.Text.ToDotPercent(0.125f));
    }

    /// <summary>
    /// Starts at the largest unit that is not zero and adds the next one down unless that is zero.
    /// One day, 5 hours and 30 minutes loses its minutes; with neither days nor hours, the minutes
    /// are shown even when zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, "1 일")]
    [InlineData(1, 5, 30, "1 일 5시간")]
    [InlineData(0, 2, 5, "2 시간 5분")]
    [InlineData(0, 3, 0, "3 시간")]
    [InlineData(0, 0, 40, "40 분")]
    [InlineData(0, 0, 0, "0 분")]
    public void ToExpireDay_shows_the_two_largest_units(int days, int hours, int minutes, string expected)
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);

        Assert.Equal(expected, Tavel.Text.ToExpireDay(now + new TimeSpan(days, hours, minutes, 0), now));
    }

    [Fact]
    public void ToExpireDay_of_forty_seconds_is_zero_minutes()
    {
        // Seconds are cut off, not rounded: 40 seconds do not become a minute.
        var now = new DateTime(2026, 3, 1, 12, 0, 0);

        Assert.Equal("0 분", Tavel.Text.ToExpireDay(now.AddSeconds(40), now));
    }

    [Theory]
    [InlineData(2, 3, 0, "2 Day 3 Hour")]
    [InlineData(2, 0, 10, "2 Day")]
    [InlineData(0, 1, 45, "1 Hour 45 Minute")]
    [InlineData(0, 0, 9, "9 Minute")]
    public void ToExpireDate_in_English(int days, int hours, int minutes, string expected) =>
        Assert.Equal(expected, Tavel.Text.ToExpireDate(new TimeSpan(days, hours, minutes, 0)));

    /// <summary>
    /// Days are folded into the hours, which do not wrap at 24: 2 days and 3 hours are 2 * 24 + 3 =
    /// 51.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 45, "01:45")]
    [InlineData(2, 3, 7, "51:07")]
    [InlineData(0, 0, 5, "00:05")]
    [InlineData(5, 0, 0, "120:00")]
    public void ToExpireTime_counts_whole_hours(int days, int hours, int minutes, string expected) =>
        Assert.Equal(expected, Tavel.Text.ToExpireTime(new TimeSpan(days, hours, minutes, 0)));

    [Fact]
    public void Date_formatters()
    {
        Assert.Equal("2026-03-09", Tavel.Text.ToYYYYMMDD(new DateTime(2026, 3, 9, 23, 59, 0)));
        // The period takes its ends as OLE Automation dates, where the fraction is the time of
        // day; 18:00 is dropped from the output.
        Assert.Equal("2026.03.09 ~ 2026.04.01",
            Tavel.Text.ToPeriod(new DateTime(2026, 3, 9, 18, 0, 0).ToOADate(), new DateTime(2026, 4, 1).ToOADate()));
    }
}
