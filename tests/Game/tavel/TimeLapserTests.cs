/*
 * An unset TimeLapser reports over 1e9 minutes, about 1,900 years; after Set, under one day.
 */
namespace Zumbo.Tests;

public sealed class TimeLapserTests
{
    [Fact]
    public void Never_set_measures_from_the_zero_date_measures_from_the_zero_date()
    {
        var lapser = new Tavel.TimeLapser();

        Assert.True(lapser.TotalMinutes() > 1e9);

        lapser.Set();
        Assert.True(lapser.TotalDays() < 1);
    }
}
