/*
 * Messages that query and claim VIP, event and tutorial rewards, in request and answer pairs. The
 * info requests have no fields, while the VIP and event claims name the reward they want. Answers
 * start with a one-byte Result whose codes are numbered separately in each message, followed by
 * lists and single records. Serialize never looks at Result, so a failed answer has the same
 * fields in the same order as a successful one. The state records at the end are shared by the
 * info answer and the claim answer of their group.
 */
namespace Zumbo.Protocol;

// VIP, event and tutorial rewards.

/// <summary>154 <c>CLLS_VIP_REWARD_INFO_REQ</c>, client → server.</summary>
public sealed class CLLSVipRewardInfoReq : PacketBase
{
    public CLLSVipRewardInfoReq()
        : base(PacketType.CLLS_VIP_REWARD_INFO_REQ)
    {
    }
}

/// <summary>155 <c>CLLS_VIP_REWARD_INFO_ACK</c>, server → client.</summary>
public sealed class CLLSVipRewardInfoAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_VIP_REWARD_INFO_ACK_ERR_INVAILD = 1,
        /// <summary>
        /// NOT_COMPLETE is 2 in this message but 3 in CLLSReceiveEventRewardAck, so a code means
        /// something only together with its packet type.
        /// </summary>
        RET_CLLS_VIP_REWARD_INFO_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public short vipLevel;
    public int vipExp;
    /// <summary>
    /// One-time rewards come as a list whose entries each name their vipLevel; the daily reward is
    /// a single record without a level.
    /// </summary>
    public List<USER_VIP_REWARD_ONETIME_INFO>? infoList_onetime;
    /// <summary>
    /// Never null unless a caller sets it so, because WriteUserType is called for it on errors too.
    /// </summary>
    public USER_VIP_REWARD_DAILY_INFO info_daily = new();

    public CLLSVipRewardInfoAck()
        : base(PacketType.CLLS_VIP_REWARD_INFO_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteShort(ref vipLevel);
        WriteInt(ref vipExp);
        WriteList(ref infoList_onetime);
        WriteUserType(ref info_daily);
    }
}

/// <summary>156 <c>CLLS_RECEIVE_VIP_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveVipRewardReq : PacketBase
{
    public short vipLevel;
    /// <summary>
    /// A raw byte with no enum behind it; the answer has its own code for this field,
    /// ERR_REWARD_TYPE (4).
    /// </summary>
    public byte rewardType;

    public CLLSReceiveVipRewardReq()
        : base(PacketType.CLLS_RECEIVE_VIP_REWARD_REQ)
    {
    }

    /// <summary>
    /// vipLevel has the same short width as in USER_VIP_REWARD_ONETIME_INFO, so a level from the
    /// info answer fits here without a cast.
    /// </summary>
    public override void Serialize()
    {
        WriteShort(ref vipLevel);
        WriteByte(ref rewardType);
    }
}

/// <summary>157 <c>CLLS_RECEIVE_VIP_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveVipRewardAck : PacketBase
{
    /// <summary>
    /// Both claim answers can say "already", but with different numbers: 3 here and 2 in
    /// CLLSReceiveEventRewardAck.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RECEIVE_VIP_REWARD_ACK_ERR_INVAILD = 1,
        RET_CLLS_RECEIVE_VIP_REWARD_ACK_ERR_NOT_EXIST = 2,
        RET_CLLS_RECEIVE_VIP_REWARD_ACK_ERR_ALREADY = 3,
        RET_CLLS_RECEIVE_VIP_REWARD_ACK_ERR_REWARD_TYPE = 4,
    }

    public ResultType Result;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItem;
    public List<USER_ALBUM_INFO>? listAlbum;
    /// <summary>
    /// One record, not the whole list that CLLSVipRewardInfoAck carries. Its name is spelled
    /// differently from infoList_onetime, but the record type is the same.
    /// </summary>
    public USER_VIP_REWARD_ONETIME_INFO info_ontime = new();
    public USER_VIP_REWARD_DAILY_INFO info_daily = new();

    public CLLSReceiveVipRewardAck()
        : base(PacketType.CLLS_RECEIVE_VIP_REWARD_ACK)
    {
    }

    /// <summary>
    /// Both lists go before both state records. The one-time and daily records differ in layout, a
    /// short and a byte against a byte and an int, so swapping them would shift what is read after
    /// them.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItem);
        WriteList(ref listAlbum);
        WriteUserType(ref info_ontime);
        WriteUserType(ref info_daily);
    }
}

/// <summary>158 <c>CLLS_EVENT_REWARD_INFO_REQ</c>, client → server.</summary>
public sealed class CLLSEventRewardInfoReq : PacketBase
{
    public CLLSEventRewardInfoReq()
        : base(PacketType.CLLS_EVENT_REWARD_INFO_REQ)
    {
    }
}

/// <summary>159 <c>CLLS_EVENT_REWARD_INFO_ACK</c>, server → client.</summary>
public sealed class CLLSEventRewardInfoAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_EVENT_REWARD_INFO_ACK_ERR_INVAILD = 1,
        RET_CLLS_EVENT_REWARD_INFO_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    /// <summary>
    /// Conditions and rewards travel as two separate lists. Their records have periodIdx and round
    /// in common, which is what an entry of one can be matched to the other by.
    /// </summary>
    public List<USER_EVENT_CONDITION_INFO>? infoList_condition;
    public List<USER_EVENT_REWARD_INFO>? infoList_reward;

    public CLLSEventRewardInfoAck()
        : base(PacketType.CLLS_EVENT_REWARD_INFO_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref infoList_condition);
        WriteList(ref infoList_reward);
    }
}

/// <summary>160 <c>CLLS_RECEIVE_EVENT_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveEventRewardReq : PacketBase
{
    /// <summary>
    /// Same name and width as rewardIdx in USER_EVENT_REWARD_INFO, the record the info answer
    /// lists.
    /// </summary>
    public int rewardIdx;

    public CLLSReceiveEventRewardReq()
        : base(PacketType.CLLS_RECEIVE_EVENT_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref rewardIdx);
    }
}

/// <summary>161 <c>CLLS_RECEIVE_EVENT_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveEventRewardAck : PacketBase
{
    /// <summary>
    /// The order differs from the VIP claim: "already" (2) comes before "not complete" (3).
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RECEIVE_EVENT_REWARD_ACK_ERR_INVAILD = 1,
        RET_CLLS_RECEIVE_EVENT_REWARD_ACK_ERR_ALREADY = 2,
        RET_CLLS_RECEIVE_EVENT_REWARD_ACK_ERR_NOT_COMPLETE = 3,
    }

    public ResultType Result;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItem;
    /// <summary>
    /// A single record of the type listed in infoList_reward, so one entry is sent here and not the
    /// full list.
    /// </summary>
    public USER_EVENT_REWARD_INFO afterInfo = new();

    public CLLSReceiveEventRewardAck()
        : base(PacketType.CLLS_RECEIVE_EVENT_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItem);
        WriteUserType(ref afterInfo);
    }
}

/// <summary>162 <c>CLLS_RECEIVE_TUTORIAL_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveTutorialRewardReq : PacketBase
{
    /// <summary>
    /// No Serialize override, so this class adds no fields: the claim names no reward, unlike the
    /// VIP and event claims.
    /// </summary>
    public CLLSReceiveTutorialRewardReq()
        : base(PacketType.CLLS_RECEIVE_TUTORIAL_REWARD_REQ)
    {
    }
}

/// <summary>163 <c>CLLS_RECEIVE_TUTORIAL_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveTutorialRewardAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RECEIVE_TUTORIAL_REWARD_ACK_ERR_INVAILD = 1,
    }

    public ResultType Result;
    /// <summary>
    /// Exactly one hero piece record and one item record, not lists. Both are created up front and
    /// written whatever Result says, so on an error they may hold only zeros.
    /// </summary>
    public USER_HERO_PIECE_ITEM_INFO heroPieceItem = new();
    public USER_NORMAL_ITEM_INFO normalItem = new();

    public CLLSReceiveTutorialRewardAck()
        : base(PacketType.CLLS_RECEIVE_TUTORIAL_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref heroPieceItem);
        WriteUserType(ref normalItem);
    }
}

public sealed class USER_VIP_REWARD_ONETIME_INFO : IPacketRecord
{
    public short vipLevel;
    public byte activeState_OneTime;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteShort(ref vipLevel);
        packetbase.WriteByte(ref activeState_OneTime);
    }
}

public sealed class USER_VIP_REWARD_DAILY_INFO : IPacketRecord
{
    public byte activeState_Daily;
    public int nextResetTime_Daily;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteByte(ref activeState_Daily);
        packetbase.WriteInt(ref nextResetTime_Daily);
    }
}

public sealed class USER_EVENT_CONDITION_INFO : IPacketRecord
{
    public int periodIdx;
    public int round;
    public int conditionState;
    public int conditionCount;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref periodIdx);
        packetbase.WriteInt(ref round);
        packetbase.WriteInt(ref conditionState);
        packetbase.WriteInt(ref conditionCount);
    }
}

/// <summary>
/// Begins with rewardIdx, which USER_EVENT_CONDITION_INFO lacks, so the shared periodIdx and round
/// sit one field later here.
/// </summary>
public sealed class USER_EVENT_REWARD_INFO : IPacketRecord
{
    public int rewardIdx;
    public int periodIdx;
    public int round;
    public int rewardState;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref rewardIdx);
        packetbase.WriteInt(ref periodIdx);
        packetbase.WriteInt(ref round);
        packetbase.WriteInt(ref rewardState);
    }
}
