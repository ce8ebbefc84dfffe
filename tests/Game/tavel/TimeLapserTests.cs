namespace Zumbo.Tests;

public sealed class TimeLapserTests
{
    [Fact]
    public void NeverSetMeasuresFromTheZeroDateMeasuresFromTheZeroDate()
    {
        var lapser = new Tavel.TimeLapser();

        Assert.True(lapser.TotalMinutes() > 1e9);

        lapser.Set();
        Assert.True(lapser.TotalDays() < 1);
    }
}
