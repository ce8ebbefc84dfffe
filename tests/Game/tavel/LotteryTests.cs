/*
 * Checks that Lottery.Draw picks numbers in proportion to their weights and returns null when
 * nothing can be drawn.
 */
namespace Zumbo.Tests;

public sealed class LotteryTests
{
    [Fact]
    public void Draws_follow_the_weights_and_a_ball_without_weight_never_comes()
    {
        var lottery = new Lottery();
        lottery.Add(1, 3);
        lottery.Add(2, 0);
        lottery.Add(3, 1);
        var random = new Random(7);

        // A null draw would show up as key 0 and fail the key check. Weights 3 and 1 should give a
        // ratio near 3.
        var counts = Enumerable.Range(0, 4_000).Select(_ => lottery.Draw(random) ?? 0).GroupBy(no => no).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal([1, 3], counts.Keys.Order());
        Assert.InRange(counts[1] / (double)counts[3], 2.5, 3.5);
    }

    [Fact]
    public void An_empty_lottery_draws_nothing()
    {
        var lottery = new Lottery();
        // A weight below zero adds no ball.
        lottery.Add(5, -2);

        Assert.Null(lottery.Draw(new Random(1)));
        Assert.Equal(0, lottery.Count);
    }
}
