using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

public sealed class RaceRewardTests
{
    private const eGAME_MODE Rank = eGAME_MODE.eGAME_MODE_RANK, Training = eGAME_MODE.eGAME_MODE_TIMEATTACK;

    // The content's rank map 1 pays 1000/600/300 gold and 30/15/5 points, 50 gold and -10 points for a retirement, 100
    // experience; training map 1 pays 300 within 40 s, 200 within 60 s, else 100, and 40 experience.
    [Theory]
    [InlineData(Rank, 1, 1, 70_000, false, 1000, 30, 100)]
    [InlineData(Rank, 1, 2, 70_000, false, 600, 15, 100)]
    [InlineData(Rank, 1, 3, 70_000, false, 300, 5, 100)]
    [InlineData(Rank, 1, 6, 70_000, false, 300, 5, 100)]
    [InlineData(Rank, 1, 0, 70_000, true, 50, -10, 10)]
    [InlineData(Training, 1, 1, 80_000, false, 300, 0, 40)]
    [InlineData(Training, 1, 1, 80_001, false, 200, 0, 40)]
    [InlineData(Training, 1, 1, 105_000, false, 200, 0, 40)]
    [InlineData(Training, 1, 1, 105_001, false, 100, 0, 40)]
    [InlineData(Training, 4, 1, 44_000, false, 550, 0, 90)]
    [InlineData(Training, 1, 0, 90_000, true, 0, 0, 10)]
    [InlineData(Rank, 42, 1, 70_000, false, 0, 0, 0)]
    public void A_race_pays_what_its_map_table_row_says(eGAME_MODE mode, int map, int place, long timeMs, bool retired, int gold, int points, int exp)
    {
        var scoring = new RaceScoring(TestTables.Load().Maps, new RewardSettings { RetireExp = 10 });

        RaceSettlement paid = scoring.Score(mode, map, new RacerOutcome(1, "racer", place, timeMs, retired), racers: 8);

        Assert.Equal((points, exp), (paid.AddPoint, paid.AddExp));
        Assert.Equal(gold > 0 ? [new ItemCount(2, gold)] : [], paid.Rewards);
    }

    // Alone in a rank race there is no one to beat: the finish's experience, no place's gold or points, no loss.
    [Theory]
    [InlineData(1, 70_000, false, 100)]
    [InlineData(0, 70_000, true, 10)]
    public void A_rank_race_of_one_pays_no_place(int place, long timeMs, bool retired, int exp)
    {
        var scoring = new RaceScoring(TestTables.Load().Maps, new RewardSettings { RetireExp = 10 });

        RaceSettlement paid = scoring.Score(Rank, 1, new RacerOutcome(1, "racer", place, timeMs, retired), racers: 1);

        Assert.Equal((0, exp), (paid.AddPoint, paid.AddExp));
        Assert.Empty(paid.Rewards);
    }

    [Fact]
    public async Task The_result_notice_lists_the_gold_a_training_run_earned_and_the_account_has_it()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        CLLSResultGameNty result = await TrainAsync(client, 2);

        // Training map 2: 400 gold within its first medal time, 60 experience.
        Assert.Equal([(2, 400)], result.rewardItemList!.Select(Pair));
        Assert.Equal(60, result.addExp);
        // The account starts with 1000 gold, so the 400 from the run makes 1400.
        Assert.Equal(1000 + 400, (await ItemsAsync(client))[2]);
    }
}
