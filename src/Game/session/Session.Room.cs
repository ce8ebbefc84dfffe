using Zumbo.Protocol;

namespace Zumbo;

// Entering and leaving a room, and the room's notices; the roster is the room's state.
public sealed partial class Session
{
    public void SendCLLSEnterRoomReq(int characteridx, int mode, int mapIdx)
    {
        Send(new CLLSEnterRoomReq { characterIdx = characteridx, gameMode = mode, mapIdx = mapIdx });
        GameData.my._game._gameMode = mode;
    }

    /// <summary>The answer's members replace the roster; the race waits for the ready notice.</summary>
    public void OnCLLSEnterRoomAck(PacketBase packet)
    {
        var ack = (CLLSEnterRoomAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        var members = ack.memberList ?? [];
        DebugX.Log("character {0} mode {1} map {2} roomNo {3} slot {4} members {5}",
            ack.characterIdx, ack.gameMode, ack.mapIdx, ack.roomNo, ack.slotNo, members.Count);
        var game = GameData.my._game;
        game._characterIdx = ack.characterIdx;
        game._mapIdx = ack.mapIdx;
        game._roomNo = ack.roomNo;
        game._slotNo = ack.slotNo;
        game._members.Clear();
        foreach (var info in members)
        {
            DebugX.Log("usn {0} new {1} character {2} slot {3}", info.usn, info.nickName, info.characterIdx, info.slotNo);
            game._members.Add(Member(info));
        }
        GameController.wait = true;
        Controller.Message.Send(Controller.Message.message_startgame);
        UIController.Reflash();
    }

    /// <summary>Another racer joined; appended as announced, even twice.</summary>
    public void OnCLLSEnterRoomBr(PacketBase packet)
    {
        var info = ((CLLSEnterRoomBr)packet).newMemberInfo;
        DebugX.Log("usn {0} new {1} character {2} slot {3} ", info.usn, info.nickName, info.characterIdx, info.slotNo);
        GameData.my._game._members.Add(Member(info));
    }

    public void SendCLLSLeaveRoomReq() => Send(new CLLSLeaveRoomReq());

    public void OnCLLSLeaveRoomAck(PacketBase packet)
    {
    }

    /// <summary>A racer who left stays in the roster: the race keeps showing them.</summary>
    public void OnCLLSLeaveRoomBr(PacketBase packet) => DebugX.Log("Leave {0}", ((CLLSLeaveRoomBr)packet).usn);

    /// <summary>The room is ready: the race may count down.</summary>
    public void OnCLLSReadyGameNty(PacketBase packet) => GameController.wait = false;

    public void OnCLLSStartGameNty(PacketBase packet)
    {
    }

    public void OnCLLSCalcStartGameNty(PacketBase packet)
    {
    }

    // Offline every other member is a stand-in: no one else plays it.
    private static GameData.GameMember Member(ROOM_MEMBER_INFO info) => new()
    {
        usn = info.usn,
        nickName = info.nickName ?? string.Empty,
        slotNo = info.slotNo,
        characterIdx = info.characterIdx,
        standIn = _isInternal && info.usn != GameData.my._usn,
    };
}
