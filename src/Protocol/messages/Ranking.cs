/*
 * Rank list messages and the row records they carry. A message hands its PacketType to the
 * PacketBase constructor, and one with a body overrides Serialize, which passes its fields by ref
 * to the PacketBase writers in a fixed order. A record has no packet of its own: its Serialize
 * writes into the packet it is given. The order and width of those calls are the layout, so both
 * ends must change together.
 */
namespace Zumbo.Protocol;

// Rank lists.

/// <summary>46 <c>CLLS_RANK_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSRankListReq : PacketBase
{
    public CLLSRankListReq()
        : base(PacketType.CLLS_RANK_LIST_REQ)
    {
    }
}

/// <summary>47 <c>CLLS_RANK_LIST_ACK</c>, server → client. One of the two lobby answers without a `Result`.</summary>
public sealed class CLLSRankListAck : PacketBase
{
    public int rankNo;
    public int point;
    public List<USER_RANK_INFO>? listRank;

    public CLLSRankListAck()
        : base(PacketType.CLLS_RANK_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref rankNo);
        WriteInt(ref point);
        WriteList(ref listRank);
    }
}

/// <summary>115 <c>CLLS_RANK_INFO_ALL_REQ</c>, client → server.</summary>
public sealed class CLLSRankInfoAllReq : PacketBase
{
    public CLLSRankInfoAllReq()
        : base(PacketType.CLLS_RANK_INFO_ALL_REQ)
    {
    }
}

/// <summary>116 <c>CLLS_RANK_INFO_ALL_ACK</c>, server → client.</summary>
public sealed class CLLSRankInfoAllAck : PacketBase
{
    /// <summary>
    /// The byte base goes with the WriteByte call that handles Result.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CLLS_RANK_INFO_ALL_ACK_ERR_INVALID = 1,
        RET_CLLS_CLLS_RANK_INFO_ALL_ACK_ERR_IS_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public List<RANK_INFO>? listInfo;
    /// <summary>
    /// Created up front so that WriteUserType gets a record even if nobody fills it in; listInfo
    /// has no such default and may be null.
    /// </summary>
    public RANK_INFO myInfo = new();

    public CLLSRankInfoAllAck()
        : base(PacketType.CLLS_RANK_INFO_ALL_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listInfo);
        WriteUserType(ref myInfo);
    }
}

/// <summary>
/// Not interchangeable with RANK_INFO: rank is an int written third here, but a long written first
/// there.
/// </summary>
public sealed class USER_RANK_INFO : IPacketRecord
{
    public long usn;
    public string? nickName;
    public int rank;
    public int point;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref usn);
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref rank);
        packetbase.WriteInt(ref point);
    }
}

public sealed class RANK_INFO : IPacketRecord
{
    public long rank;
    public long usn;
    public string? m_szNickName;
    public int totalAtk;
    public long lastRank;
    public int lastTotalAtk;
    public short vipLevel;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref rank);
        packetbase.WriteInt64(ref usn);
        // Bounded by the same constant as nickName in USER_RANK_INFO, so changing
        // MAX_NICK_NAME_LENGTH affects both rows.
        packetbase.WriteWStringArray(ref m_szNickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref totalAtk);
        packetbase.WriteInt64(ref lastRank);
        packetbase.WriteInt(ref lastTotalAtk);
        packetbase.WriteShort(ref vipLevel);
    }
}
