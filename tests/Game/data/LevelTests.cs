/*
 * Checks how experience totals become the need of a level and the fraction earned. The constructor
 * puts four small rows in the static level table, so the expected numbers can be worked out by
 * hand.
 */
namespace Zumbo.Tests;

public sealed class LevelTests : GameTestBase
{
    public LevelTests()
    {
        GameData.Table._levels = new()
        {
            [1] = new LevelXls { id = 1, exp = 200 },
            [2] = new LevelXls { id = 2, exp = 300 },
            [3] = new LevelXls { id = 3, exp = 500 },
            [4] = new LevelXls { id = 4, exp = 500 },
        };
    }

    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 100)]
    [InlineData(3, 200)]
    [InlineData(4, 0)]
    public void NeedExp_is_the_experience_within_the_level(int level, int need) =>
        Assert.Equal(need, GameData.NeedExp(GameData.Table._levels[level]));

    /// <summary>
    /// At level 3 with 350, (350 - 300) / (500 - 300) = 0.25. Level 4 has the same total as level 3
    /// and so needs nothing; the result is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 0.25f)]
    [InlineData(1, 0, 0f)]
    [InlineData(2, 300, 1f)]
    [InlineData(3, 350, 0.25f)]
    [InlineData(4, 500, 0f)]
    public void ExpPer_is_the_fraction_of_the_level_earned(int level, int exp, float fraction) =>
        Assert.Equal(fraction, GameData.ExpPer(GameData.Table._levels[level], exp), 5);

    [Fact]
    public void A_level_without_a_predecessor_counts_from_zero()
    {
        // There is no level 8 in the table, so the total before it counts as 0 and 200 / 400 gives
        // 0.5.
        var level = new LevelXls { id = 9, exp = 400 };

        Assert.Equal(400, GameData.NeedExp(level));
        Assert.Equal(0.5f, GameData.ExpPer(level, 200), 5);
    }

    [Theory]
    [InlineData(3, 350, 0.25f)]
    [InlineData(99, 350, 0f)]
    public void The_accounts_ExpPer_uses_its_level_row(int level, int exp, float fraction)
    {
        var user = new GameData.User { _level = level, _exp = exp };

        Assert.Equal(fraction, user.ExpPer(), 5);
    }
}
