/*
 * Checks how races, logins and purchases move a player's missions on, and how rewards are claimed.
 * Each test starts a server, plays or buys something, reads the mission lists again and compares
 * progress and reward state. The steps build on one another, because claiming a reward opens the
 * next mission of its chain and changes what later races count for. The helpers at the end run a
 * whole rank match and fetch the bare result of a list request; the remaining ones come from the
 * shared Economy class.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

// The content's missions: 201 a training run (daily), 202 → 203 → 204 one, three and five rank matches (daily chain),
// 311 → 312 rank wins, 321 three characters, 331 every training course (achievements), 101 → … → 107 attendance days.
public sealed class MissionTests
{
    /// <summary>
    /// The numbers by which a client asks for the three mission lists. A number outside them, such
    /// as the 99 used below, is answered with ERR_IS_NOT_EXIST.
    /// </summary>
    private const int Attendance = 1, Daily = 2, Achievements = 3;

    [Fact]
    public async Task Races_progress_the_missions_they_count_and_a_reward_is_taken_once_and_only_when_complete()
    {
        // With rooms of two, a pair of clients is enough to fill a rank match.
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        await using var winner = await server.LoggedInClientAsync();
        await using var second = await server.LoggedInClientAsync();
        await RankMatchAsync(winner, second);
        await TrainAsync(winner, 1);

        var daily = await MissionsAsync(winner, Daily);
        var achievements = await MissionsAsync(winner, Achievements);
        Assert.Equal([201, 202, 203, 204, 205, 206], daily.Keys);
        // The pairs are progress and reward state. State 0 means not complete, 1 complete with the
        // reward waiting, and 2, seen after the claim below, reward taken.
        Assert.Equal((1, 1), (daily[201].value, daily[201].rewardState));
        Assert.Equal((1, 1), (daily[202].value, daily[202].rewardState));
        // The next step of a chain waits for the reward of the one before.
        Assert.Equal((0, 0), (daily[203].value, daily[203].rewardState));
        Assert.Equal((1, 1), (achievements[311].value, achievements[311].rewardState));
        Assert.Equal((0, 0), (achievements[331].value, achievements[331].rewardState));
        // The second player raced but did not win and did not train, so neither the win mission
        // nor the training mission has moved.
        Assert.Equal((0, 0), ((await MissionsAsync(second, Achievements))[311].value, (await MissionsAsync(second, Daily))[201].value));

        // Besides paying 500 gold, this claim opens 203, which the second match below relies on.
        var claimed = await ClaimMissionAsync(winner, 202);
        Assert.Equal((0, 202), (claimed.Result, claimed.idx));
        Assert.Equal([(2, 500)], claimed.addItemList!.Select(Pair));
        Assert.Equal((202, 1, 2), (claimed.resultInfo.idx, claimed.resultInfo.value, claimed.resultInfo.rewardState));
        (int Mission, RESULT_CODE Result)[] refused =
        [
            (202, RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD), (203, RESULT_CODE.ERR_NOT_COMPLETE_MISSION), (331, RESULT_CODE.ERR_NOT_COMPLETE_MISSION),
            (206, RESULT_CODE.ERR_NOT_COMPLETE_MISSION), (9999, RESULT_CODE.ERR_IS_NOT_EXIST),
        ];
        // A mission can be refused because its reward was taken, because it is not complete or
        // because it does not exist. A refusal must still carry an item list, since Empty fails on
        // null.
        foreach (var (mission, result) in refused)
        {
            var answer = await ClaimMissionAsync(winner, mission);
            Assert.True((int)result == answer.Result, $"mission {mission}: {(RESULT_CODE)answer.Result}");
            Assert.Empty(answer.addItemList!);
        }

        // Now the chain has reached 203: the next rank match counts for it.
        await RankMatchAsync(second, winner);
        // The value is 1 and not 2: the first match was run before 203 had opened and is not
        // counted afterwards. One of three matches leaves the state at 0.
        Assert.Equal((1, 0), ((await MissionsAsync(winner, Daily))[203].value, (await MissionsAsync(winner, Daily))[203].rewardState));
        // The second's first win; the winner's 311 is still unclaimed, so 312 has not started.
        Assert.Equal((1, 0), ((await MissionsAsync(second, Achievements))[311].value, (await MissionsAsync(winner, Achievements))[312].value));
        // Starter gold, the first place's 1000, the second's 600, a training run's 300 and the mission's 500.
        Assert.Equal(1000 + 1000 + 600 + 300 + 500, (await ItemsAsync(winner))[2]);
    }

    [Fact]
    public async Task The_first_login_counts_the_first_attendance_day_and_characters_owned_count_as_they_are_bought()
    {
        // The larger starting gold pays for the two characters bought below.
        await using var server = await TestServer.StartAsync(s => s.Accounts.StarterGold = 10_000);
        await using var client = await server.LoggedInClientAsync();

        var attendance = await MissionsAsync(client, Attendance);
        Assert.Equal((1, 1), (attendance[101].value, attendance[101].rewardState));
        Assert.Equal([(2, 500)], (await ClaimMissionAsync(client, 101)).addItemList!.Select(Pair));
        // Day two opens with the reward of day one, and counts from the next day's first login.
        Assert.Equal((0, 0), ((await MissionsAsync(client, Attendance))[102].value, (await MissionsAsync(client, Attendance))[102].rewardState));
        Assert.Equal((int)RESULT_CODE.ERR_NOT_COMPLETE_MISSION, (await ClaimMissionAsync(client, 102)).Result);

        Assert.Equal((1, 0), ((await MissionsAsync(client, Achievements))[321].value, (await MissionsAsync(client, Achievements))[321].rewardState));
        Assert.Equal(0, (await BuyAsync(client, 13101)).Result);
        Assert.Equal(0, (await BuyAsync(client, 13201)).Result);
        // The starter character counts as well: progress stood at 1 before buying, and two
        // purchases bring it to the three that complete the mission.
        Assert.Equal((3, 1), ((await MissionsAsync(client, Achievements))[321].value, (await MissionsAsync(client, Achievements))[321].rewardState));
        Assert.Equal(0, (await ClaimMissionAsync(client, 321)).Result);
        Assert.Equal((int)RESULT_CODE.ERR_IS_NOT_EXIST, (await MissionListResultAsync(client, 99)));
    }

    /// <summary>A rank match of the two, finished in the order given.</summary>
    private static async Task RankMatchAsync(params GameClient[] finishOrder)
    {
        // Everyone enters before anyone is waited for. The match needs a full room, so waiting for
        // the ready notice after the first entry would not end.
        foreach (GameClient racer in finishOrder)
            await racer.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        foreach (GameClient racer in finishOrder)
            await racer.WaitForAsync<CLLSReadyGameNty>();
        // Waiting for each acknowledgement before the next racer finishes is what turns the
        // argument order into the finishing order.
        foreach (GameClient racer in finishOrder)
        {
            racer.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
            await racer.WaitForAsync<CLLSEndGameAck>();
        }
        // Returning after every racer has the result lets the caller read missions and gold
        // straight away.
        foreach (GameClient racer in finishOrder)
            await racer.WaitForAsync<CLLSResultGameNty>();
    }

    /// <summary>
    /// For lists that are expected to be refused, where the result code is all that matters.
    /// </summary>
    private static async Task<int> MissionListResultAsync(GameClient client, int contents)
    {
        client.Send(new CLLSMissionListReq { contentsIdx = contents });
        return (await client.WaitForAsync<CLLSMissionListAck>()).Result;
    }
}
