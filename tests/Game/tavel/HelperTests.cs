/*
 * Exercises the static helpers under Tavel: version comparison, division, identifiers, dates and
 * frame rate. Most tests call a helper directly and compare its result with a fixed value. The
 * date tests that depend on the current time first build a Host and put a FixedClock into its
 * GameContext, because Tavel.Date reads the time from there. The remaining date tests pass their
 * own times in and need no host.
 */
using System.Globalization;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The small number, version, identifier and date helpers.</summary>
public sealed class HelperTests
{
    /// <summary>
    /// Components compare as numbers, so 1.10.0 is newer than 1.2.0 although it sorts before it as
    /// text. A component that is missing or unreadable counts as zero: 1.2 against 1.2.1 compares 0
    /// with 1, and 1.x.0 is older than 1.1.0. Null on either side gives false, while an empty
    /// current version loses to 0.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.10.0", true)]
    [InlineData("1.10.0", "1.2.0", false)]
    [InlineData("1.2", "1.2.1", true)]
    [InlineData("1.2.1", "1.2", false)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.2.5", "1.2", false)]
    [InlineData("1.1.9", "1.2.0", true)]
    [InlineData("1.x.0", "1.1.0", true)]
    [InlineData("1.1.0", "1.x.0", false)]
    [InlineData("", "0.0.1", true)]
    [InlineData(null, "1.0", false)]
    [InlineData("1.0", null, false)]
    public void IsNewVersion_compares_the_components_of_the_new_version(string? current, string? next, bool newer) =>
        Assert.Equal(newer, Tavel.Version.IsNewVersion(current, next, '.'));

    [Fact]
    public void IntParse_gives_zero_for_what_is_no_component()
    {
        string[] split = ["3", "b", "-2"];

        // Indexes 3 and -1 lie outside the array and give zero instead of throwing; a negative
        // number is kept as it is.
        Assert.Equal([3, 0, -2, 0, 0], new[] { 0, 1, 2, 3, -1 }.Select(no => Tavel.Version.IntParse(split, no)));
    }

    [Fact]
    public void Quotients()
    {
        Assert.Equal(0f, Tavel.Math.Div(3, 0));
        Assert.Equal(0.25f, Tavel.Math.Div(1, 4));
        // The third argument is a lower bound: 1/4 rounds up to 1 and is lifted to 2, while 9/4
        // rounds up to 3 and stays.
        Assert.Equal(2, Tavel.Math.CeilMax(1, 4, 2));
        Assert.Equal(3, Tavel.Math.CeilMax(9, 4, 2));
        Assert.Equal(3, Tavel.Math.Ceil(9, 4));
        Assert.Equal(2, Tavel.Math.Floor(9, 4));
        // Rounds towards minus infinity: -5/4 is -1.25 and gives -2, where plain integer division
        // would give -1.
        Assert.Equal(-2, Tavel.Math.Floor(-5, 4));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(62, 62)]
    [InlineData(80, 62)]
    [InlineData(0, 0)]
    public void UID_has_different_symbols(int length, int expected)
    {
        // Symbols do not repeat, so the 26 + 26 + 10 ASCII letters and digits cap the length at
        // 62.
        var id = Tavel.IDGen.UID(length);

        Assert.Equal(expected, id.Length);
        Assert.Equal(expected, id.Distinct().Count());
        Assert.All(id, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
    }

    [Theory]
    [InlineData("2025-07-03T09:05:07")]
    [InlineData("2028-02-29T23:30:00")] // a leap day, which the year before has not
    [InlineData("2026-12-31T23:59:59")]
    public void Date_helpers_tell_the_time_by_the_game_clock(string now)
    {
        using var host = new Host(new NullBackend());
        var today = DateTime.Parse(now, CultureInfo.InvariantCulture);
        GameContext.Of(host).Clock = new FixedClock(today);

        Assert.Equal(today, Tavel.Date.Now);
        // The year is ignored. Going back four years keeps the leap-day case on 29 February (2028
        // to 2024); one year would land on the 28th.
        Assert.True(Tavel.Date.IsToDay(today.AddYears(-4)));
        Assert.False(Tavel.Date.IsToDay(today.AddDays(-1)));
        Assert.False(Tavel.Date.IsToDay(today.AddDays(1)));
        Assert.True(Tavel.Date.IsOverTime(today.AddMinutes(-1)));
        // The deadline itself already counts as over.
        Assert.True(Tavel.Date.IsOverTime(today));
        Assert.True(Tavel.Date.IsInTime(today.AddMinutes(1)));
        Assert.True(Tavel.Date.IsInTime(today.AddMinutes(-1), today.AddMinutes(1)));
        Assert.True(Tavel.Date.IsDayOfWeek(today.DayOfWeek));
        Assert.Equal(today.AddHours(5), Tavel.Date.GetTime(TimeSpan.FromHours(5)));
        // Counts from midnight, not from now: on 2026-12-31 the result is 2027-01-01 02:03:04.
        Assert.Equal(today.Date.AddDays(1).AddHours(2).AddMinutes(3).AddSeconds(4), Tavel.Date.Today(1, 2, 3, 4));
        Assert.Equal(Tavel.Date.ToTimeStamp(today), Tavel.Date.TimeStamp);
    }

    [Fact]
    public void Date_helpers()
    {
        // One day is 86400 seconds. The way back gives local time, hence the conversion of the
        // expected value.
        Assert.Equal(86400, Tavel.Date.ToTimeStamp(new DateTime(1970, 1, 2)));
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc).ToLocalTime(), Tavel.Date.ToDateTime(86400));
        Assert.True(Tavel.Date.IsInTime(new DateTime(2020, 1, 2), new DateTime(2020, 1, 1), new DateTime(2020, 1, 3)));
        // The start of the range is exclusive.
        Assert.False(Tavel.Date.IsInTime(new DateTime(2020, 1, 1), new DateTime(2020, 1, 1), new DateTime(2020, 1, 3)));
        Assert.Equal(1.5f, Tavel.FPS(1f / 1.5f, 1f / 1.5f), 4);
    }
}
