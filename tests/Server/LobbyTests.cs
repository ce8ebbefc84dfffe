using Zumbo.Protocol;

namespace Zumbo.Server.Tests;

public sealed class LobbyTests
{
    [Theory]
    [InlineData("달리기왕", RESULT_CODE.SUCCESS)]
    [InlineData("Runner42", RESULT_CODE.SUCCESS)]
    [InlineData("abc", RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH)]
    [InlineData("가나다라마바사", RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH)]
    [InlineData("run ner", RESULT_CODE.RET_ERR_CHAR)]
    [InlineData("run_ner", RESULT_CODE.RET_ERR_CHAR)]
    [InlineData("달리ㅋ기", RESULT_CODE.RET_ERR_CHAR)]
    public async Task A_rename_follows_the_name_rule(string name, RESULT_CODE expected)
    {
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();

        client.Send(new CLLSChangeNameReq { nickName = name });

        var answer = await client.ReceiveAsync<CLLSChangeNameAck>();
        Assert.Equal((int)expected, answer.Result);
        if (expected == RESULT_CODE.SUCCESS)
            Assert.Equal(name, answer.changeNickName);
    }

    [Fact]
    public async Task A_name_is_chosen_once_and_only_when_free()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.LoggedInClientAsync("first");
        await using var second = await server.LoggedInClientAsync("second");

        first.Send(new CLLSChangeNameReq { nickName = "Runner42" });
        Assert.Equal(0, (await first.ReceiveAsync<CLLSChangeNameAck>()).Result);
        second.Send(new CLLSChangeNameReq { nickName = "Runner42" });
        Assert.Equal((int)RESULT_CODE.RET_ERR_ALREADY_NAME, (await second.ReceiveAsync<CLLSChangeNameAck>()).Result);
        first.Send(new CLLSChangeNameReq { nickName = "Runner43" });
        Assert.Equal((int)RESULT_CODE.ERR_INVALID, (await first.ReceiveAsync<CLLSChangeNameAck>()).Result);

        // The chosen name is the one rooms show.
        var entered = await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK);
        Assert.Equal("Runner42", Assert.Single(entered.memberList!).nickName);
    }

    [Fact]
    public async Task The_login_lists_answer_the_own_account()
    {
        await using var server = await TestServer.StartAsync(s => s.Accounts.DailyAdRewards = 3);
        await using var other = await server.LoggedInClientAsync();
        await using var client = await server.LoggedInClientAsync();

        client.Send(new CLLSAdInfoReq());
        client.Send(new CLLSRankListReq());
        client.Send(new CLLSTimeAttackInfoListReq());

        Assert.Equal(3, (await client.ReceiveAsync<CLLSAdInfoAck>()).remainReceiveCount);
        var ranks = await client.ReceiveAsync<CLLSRankListAck>();
        Assert.Equal((1, 0, 2), (ranks.rankNo, ranks.point, ranks.listRank!.Count));
        Assert.Equal(0, (await client.ReceiveAsync<CLLSTimeAttackInfoListAck>()).lastClearMapIdx);
    }
}
