/*
 * Defines notices the server sends, one request for new-item marks with its answer, and two
 * records used in the notice lists. Messages whose name ends in Nty have no Result and no matching
 * request here, so a client must accept them at any time. The records write themselves into the
 * packet that is passed to them.
 */
namespace Zumbo.Protocol;

// New-item marks, GM and item notices, tutorial completion.

/// <summary>151 <c>CLLS_NEW_MARK_REQ</c>, client → server.</summary>
public sealed class CLLSNewMarkReq : PacketBase
{
    public CLLSNewMarkReq()
        : base(PacketType.CLLS_NEW_MARK_REQ)
    {
    }
}

/// <summary>152 <c>CLLS_NEW_MARK_ACK</c>, server → client.</summary>
public sealed class CLLSNewMarkAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_NEW_MARK_ACK_ERR_INVAILD = 1,
        RET_CLLS_NEW_MARK_ACK_ERR_NOT_COMPLETE = 2,
    }

    /// <summary>
    /// Defaults to SUCCESS (0), so set it explicitly when reporting an error.
    /// </summary>
    public ResultType Result;
    public List<int>? listEnableList;

    public CLLSNewMarkAck()
        : base(PacketType.CLLS_NEW_MARK_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteIntList(ref listEnableList);
    }
}

/// <summary>153 <c>CLLS_NEW_MARK_NTY</c>, server → client.</summary>
public sealed class CLLSNewMarkNty : PacketBase
{
    /// <summary>
    /// Same name and type as in CLLSNewMarkAck, but no Result comes before it. The two bodies
    /// differ by that leading byte, so one cannot be read as the other.
    /// </summary>
    public List<int>? listEnableList;

    public CLLSNewMarkNty()
        : base(PacketType.CLLS_NEW_MARK_NTY)
    {
    }

    public override void Serialize()
    {
        WriteIntList(ref listEnableList);
    }
}

/// <summary>166 <c>CLLS_GM_NOTICE_NTY</c>, server → client.</summary>
public sealed class CLLSGmNoticeNty : PacketBase
{
    public List<GM_NOTICE_INFO>? infoList;

    public CLLSGmNoticeNty()
        : base(PacketType.CLLS_GM_NOTICE_NTY)
    {
    }

    public override void Serialize()
    {
        WriteList(ref infoList);
    }
}

/// <summary>167 <c>CLLS_GET_ITEM_NOTICE_NTY</c>, server → client.</summary>
public sealed class CLLSGetItemNoticeNty : PacketBase
{
    public List<GET_ITEM_INFO>? infoList;

    public CLLSGetItemNoticeNty()
        : base(PacketType.CLLS_GET_ITEM_NOTICE_NTY)
    {
    }

    public override void Serialize()
    {
        WriteList(ref infoList);
    }
}

/// <summary>181 <c>CLLS_TUTORIAL_COMPLETE_TYPE_NTY</c>, server → client.</summary>
public sealed class CLLSTutorialCompleteTypeNty : PacketBase
{
    /// <summary>
    /// A raw byte, so values without a known meaning also arrive; a reader needs a default case.
    /// </summary>
    public byte type;

    public CLLSTutorialCompleteTypeNty()
        : base(PacketType.CLLS_TUTORIAL_COMPLETE_TYPE_NTY)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref type);
    }
}

/// <summary>
/// One notice with its index; the list in CLLSGmNoticeNty lets a packet carry several.
/// </summary>
public sealed class GM_NOTICE_INFO : IPacketRecord
{
    public int idx;
    public string? notice;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        // The length limit is part of the format, so both ends need the same constant.
        packetbase.WriteWStringArray(ref notice, Common.MAX_GM_NOTICE_LENGTH);
    }
}

/// <summary>
/// Names the player by nickname only, without an account number, so it is fit for display but not
/// for looking up an account.
/// </summary>
public sealed class GET_ITEM_INFO : IPacketRecord
{
    public string? nickName;
    public int itemType;
    public int itemIdx;

    public void Serialize(PacketBase packetbase)
    {
        // Uses the same limit as the login and rename messages; changing the constant affects them
        // all.
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref itemType);
        packetbase.WriteInt(ref itemIdx);
    }
}
