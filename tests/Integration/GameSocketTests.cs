/*
 * Runs a two-player rank race on a test server: log in, enter a room, relay a command, finish and
 * read the results. One test drives both players, so the order of its sends decides who enters
 * first and which packets each has to read next.
 */
using Zumbo.Protocol;
using Zumbo.Server.Tests;

namespace Zumbo.Integration.Tests;

public sealed class GameSocketTests
{
    [Fact]
    public async Task Two_players_on_the_games_own_socket_client_log_in_race_and_get_their_results()
    {
        // With two places, the second entry fills the room, and both players then get the ready
        // notice.
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 2);
        using var first = new GameSocketPlayer();
        using var second = new GameSocketPlayer();
        first.Connect(server.GameEndPoint);
        second.Connect(server.GameEndPoint);

        Assert.Contains(first.LogIn("first", server.TokenFor("first")).listItem!, item => item.idx == 3001);
        second.LogIn("second", server.TokenFor("second"));

        first.Send(new CLLSEnterRoomReq { characterIdx = 3001, gameMode = (int)eGAME_MODE.eGAME_MODE_RANK, mapIdx = 1 });
        var firstSlot = first.Receive<CLLSEnterRoomAck>().slotNo;
        second.Send(new CLLSEnterRoomReq { characterIdx = 3001, gameMode = (int)eGAME_MODE.eGAME_MODE_RANK, mapIdx = 1 });
        Assert.Equal(2, second.Receive<CLLSEnterRoomAck>().memberList!.Count);
        first.Receive<CLLSEnterRoomBr>();
        first.Receive<CLLSReadyGameNty>();
        second.Receive<CLLSReadyGameNty>();

        byte[] input = new byte[44];
        BitConverter.TryWriteBytes(input, firstSlot);
        // With broadcastExceptForMe false the sender gets its own command back as well.
        first.Send(new CLLSCommandReq { command = 1, broadcastExceptForMe = false, packet = [.. input] });
        Assert.Equal(input, second.Receive<CLLSCommandBr>().packet!.ToArray());
        Assert.Equal(input, first.Receive<CLLSCommandBr>().packet!.ToArray());

        first.Send(new CLLSEndGameReq { playTimeMS_client = 1 });
        second.Send(new CLLSEndGameReq { playTimeMS_client = 2 });
        // The first player gets a broadcast for each finisher, read here in order of arrival; the
        // second player's are skipped by its wait for the result.
        Assert.Equal([1, 2], new[] { first.WaitFor<CLLSEndGameBr>().rank, first.WaitFor<CLLSEndGameBr>().rank });
        Assert.Equal(2, first.WaitFor<CLLSResultGameNty>().listRanker!.Count);
        Assert.Equal(2, second.WaitFor<CLLSResultGameNty>().listRanker!.Count);
    }
}
