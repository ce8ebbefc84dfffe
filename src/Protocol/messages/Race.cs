namespace Zumbo.Protocol;

// End of race, results, the race input command and time-attack progress.

/// <summary>39 <c>CLLS_END_GAME_REQ</c>, client → server. The client's own race time in milliseconds.</summary>
public sealed class CLLSEndGameReq : PacketBase
{
    public long playTimeMS_client;

    public CLLSEndGameReq()
        : base(PacketType.CLLS_END_GAME_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt64(ref playTimeMS_client);
    }
}

/// <summary>40 <c>CLLS_END_GAME_ACK</c>, server → client.</summary>
public sealed class CLLSEndGameAck : PacketBase
{
    public int Result;
    public long playTimeMS_server;
    public long playTimeMS_client;
    public long playTimeMS_adjust;

    public CLLSEndGameAck()
        : base(PacketType.CLLS_END_GAME_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt64(ref playTimeMS_server);
        WriteInt64(ref playTimeMS_client);
        WriteInt64(ref playTimeMS_adjust);
    }
}

/// <summary>41 <c>CLLS_END_GAME_BR</c>, server → client.</summary>
public sealed class CLLSEndGameBr : PacketBase
{
    public long usn;
    public long playTimeMS;
    public int rank;

    public CLLSEndGameBr()
        : base(PacketType.CLLS_END_GAME_BR)
    {
    }

    public override void Serialize()
    {
        WriteInt64(ref usn);
        WriteInt64(ref playTimeMS);
        WriteInt(ref rank);
    }
}

/// <summary>42 <c>CLLS_CALC_START_GAME_NTY</c>, server → client.</summary>
public sealed class CLLSCalcStartGameNty : PacketBase
{
    public CLLSCalcStartGameNty()
        : base(PacketType.CLLS_CALC_START_GAME_NTY)
    {
    }
}

/// <summary>43 <c>CLLS_RESULT_GAME_NTY</c>, server → client.</summary>
public sealed class CLLSResultGameNty : PacketBase
{
    public short addLevel;
    public int addExp;
    public List<USER_ITEM_INFO>? rewardItemList;
    public List<PLAYER_INFO>? listRanker;

    public CLLSResultGameNty()
        : base(PacketType.CLLS_RESULT_GAME_NTY)
    {
    }

    public override void Serialize()
    {
        WriteShort(ref addLevel);
        WriteInt(ref addExp);
        WriteList(ref rewardItemList);
        WriteList(ref listRanker);
    }
}

/// <summary>44 <c>CLLS_COMMAND_REQ</c>, client → server. `packet` is opaque here; for racer input (`command` 1) it is the 44-byte racer input record.</summary>
public sealed class CLLSCommandReq : PacketBase
{
    public int command;
    public bool broadcastExceptForMe;
    public List<byte>? packet;

    public CLLSCommandReq()
        : base(PacketType.CLLS_COMMAND_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref command);
        WriteBool(ref broadcastExceptForMe);
        WriteByteList(ref packet);
    }
}

/// <summary>45 <c>CLLS_COMMAND_BR</c>, server → client. The server's relay of a <see cref="CLLSCommandReq"/>, same three fields.</summary>
public sealed class CLLSCommandBr : PacketBase
{
    public int command;
    public bool broadcastExceptForMe;
    public List<byte>? packet;

    public CLLSCommandBr()
        : base(PacketType.CLLS_COMMAND_BR)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref command);
        WriteBool(ref broadcastExceptForMe);
        WriteByteList(ref packet);
    }
}

/// <summary>56 <c>CLLS_TIMEATTACK_INFO_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSTimeAttackInfoListReq : PacketBase
{
    public CLLSTimeAttackInfoListReq()
        : base(PacketType.CLLS_TIMEATTACK_INFO_LIST_REQ)
    {
    }
}

/// <summary>57 <c>CLLS_TIMEATTACK_INFO_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSTimeAttackInfoListAck : PacketBase
{
    public int Result;
    public int lastClearMapIdx;

    public CLLSTimeAttackInfoListAck()
        : base(PacketType.CLLS_TIMEATTACK_INFO_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref lastClearMapIdx);
    }
}

/// <summary>One racer of a result: `playTimeMS` its time, `isRetire` set when it did not finish.</summary>
public sealed class PLAYER_INFO : IPacketRecord
{
    public long usn;
    public string? nickName;
    public long playTimeMS;
    public int currentInGameRank;
    public bool isRetire;
    public int lastRank;
    public int afterRank;
    public int lastPoint;
    public int addPoint;
    public int addExp;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref usn);
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt64(ref playTimeMS);
        packetbase.WriteInt(ref currentInGameRank);
        packetbase.WriteBool(ref isRetire);
        packetbase.WriteInt(ref lastRank);
        packetbase.WriteInt(ref afterRank);
        packetbase.WriteInt(ref lastPoint);
        packetbase.WriteInt(ref addPoint);
        packetbase.WriteInt(ref addExp);
    }
}

/// <summary>Carried by no message.</summary>
public sealed class USER_TIMEATTACK_INFO : IPacketRecord
{
    public int idx;
    public long playTimeMS;
    public int updateTime;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt64(ref playTimeMS);
        packetbase.WriteInt(ref updateTime);
    }
}
