/*
 * Messages for entering and leaving a race room, and the notices that a game is ready or has
 * started. Entering and leaving each have a request, an ACK and a BR message. The enter ACK lists
 * members as ROOM_MEMBER_INFO and the enter BR carries one such record, so a change to that record
 * alters both. The ready and start notices have no fields and say everything by their packet
 * number.
 */
namespace Zumbo.Protocol;

// Entering and leaving race rooms and the room notifications.

/// <summary>31 <c>CLLS_ENTER_ROOM_REQ</c>, client → server. `gameMode` is an <see cref="eGAME_MODE"/>; `mapIdx` a map of the data tables.</summary>
public sealed class CLLSEnterRoomReq : PacketBase
{
    public int characterIdx;
    public int gameMode;
    public int mapIdx;

    public CLLSEnterRoomReq()
        : base(PacketType.CLLS_ENTER_ROOM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref characterIdx);
        WriteInt(ref gameMode);
        WriteInt(ref mapIdx);
    }
}

/// <summary>32 <c>CLLS_ENTER_ROOM_ACK</c>, server → client.</summary>
public sealed class CLLSEnterRoomAck : PacketBase
{
    /// <summary>
    /// A plain int written with WriteInt, not the byte-sized ResultType enum of the rank and reward
    /// answers; the two widths must not be mixed up.
    /// </summary>
    public int Result;
    public int characterIdx;
    public int gameMode;
    public int mapIdx;
    public int roomNo;
    public int slotNo;
    public List<ROOM_MEMBER_INFO>? memberList;

    public CLLSEnterRoomAck()
        : base(PacketType.CLLS_ENTER_ROOM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        // The three request fields come back in the same order, between Result and the room and
        // slot numbers.
        WriteInt(ref characterIdx);
        WriteInt(ref gameMode);
        WriteInt(ref mapIdx);
        WriteInt(ref roomNo);
        WriteInt(ref slotNo);
        WriteList(ref memberList);
    }
}

/// <summary>33 <c>CLLS_ENTER_ROOM_BR</c>, server → client.</summary>
public sealed class CLLSEnterRoomBr : PacketBase
{
    /// <summary>
    /// Created up front because WriteUserType takes it on every call; fill it in or replace it
    /// before sending.
    /// </summary>
    public ROOM_MEMBER_INFO newMemberInfo = new();

    public CLLSEnterRoomBr()
        : base(PacketType.CLLS_ENTER_ROOM_BR)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref newMemberInfo);
    }
}

/// <summary>34 <c>CLLS_LEAVE_ROOM_REQ</c>, client → server.</summary>
public sealed class CLLSLeaveRoomReq : PacketBase
{
    public CLLSLeaveRoomReq()
        : base(PacketType.CLLS_LEAVE_ROOM_REQ)
    {
    }
}

/// <summary>35 <c>CLLS_LEAVE_ROOM_ACK</c>, server → client.</summary>
public sealed class CLLSLeaveRoomAck : PacketBase
{
    public int Result;

    public CLLSLeaveRoomAck()
        : base(PacketType.CLLS_LEAVE_ROOM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
    }
}

/// <summary>36 <c>CLLS_LEAVE_ROOM_BR</c>, server → client.</summary>
public sealed class CLLSLeaveRoomBr : PacketBase
{
    /// <summary>
    /// The only field, so the leaving player has to be found by the usn given earlier in
    /// ROOM_MEMBER_INFO; no slot number is sent.
    /// </summary>
    public long usn;

    public CLLSLeaveRoomBr()
        : base(PacketType.CLLS_LEAVE_ROOM_BR)
    {
    }

    public override void Serialize()
    {
        WriteInt64(ref usn);
    }
}

/// <summary>37 <c>CLLS_READY_GAME_NTY</c>, server → client.</summary>
public sealed class CLLSReadyGameNty : PacketBase
{
    /// <summary>
    /// Without a Serialize override the PacketBase version runs.
    /// </summary>
    public CLLSReadyGameNty()
        : base(PacketType.CLLS_READY_GAME_NTY)
    {
    }
}

/// <summary>38 <c>CLLS_START_GAME_NTY</c>, server → client.</summary>
public sealed class CLLSStartGameNty : PacketBase
{
    public CLLSStartGameNty()
        : base(PacketType.CLLS_START_GAME_NTY)
    {
    }
}

public sealed class ROOM_MEMBER_INFO : IPacketRecord
{
    public long usn;
    public string? nickName;
    public int slotNo;
    public int characterIdx;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref usn);
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref slotNo);
        packetbase.WriteInt(ref characterIdx);
    }
}
