/*
 * Defines the messages that fetch a group of missions and claim a mission's reward. Each request
 * carries one int, and its answer repeats that int after Result, so a client can match the two.
 * Serialize passes the fields to PacketBase helpers in the order of the body.
 */
namespace Zumbo.Protocol;

// Mission lists and mission rewards.

/// <summary>27 <c>CLLS_MISSION_LIST_REQ</c>, client → server. `contentsIdx` is an <see cref="eMISSION_CONTENTS_IDX"/>.</summary>
public sealed class CLLSMissionListReq : PacketBase
{
    public int contentsIdx;

    public CLLSMissionListReq()
        : base(PacketType.CLLS_MISSION_LIST_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref contentsIdx);
    }
}

/// <summary>28 <c>CLLS_MISSION_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSMissionListAck : PacketBase
{
    /// <summary>
    /// An int with no list of codes in this type, so WriteInt and not WriteByte must handle it.
    /// </summary>
    public int Result;
    public int contentsIdx;
    public List<USER_MISSION_INFO>? listInfo;

    public CLLSMissionListAck()
        : base(PacketType.CLLS_MISSION_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref contentsIdx);
        WriteList(ref listInfo);
    }
}

/// <summary>29 <c>CLLS_MISSION_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSMissionRewardReq : PacketBase
{
    public int idx;

    public CLLSMissionRewardReq()
        : base(PacketType.CLLS_MISSION_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref idx);
    }
}

/// <summary>30 <c>CLLS_MISSION_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSMissionRewardAck : PacketBase
{
    public int Result;
    public int idx;
    public List<USER_ITEM_INFO>? addItemList;
    /// <summary>
    /// Always an object, even on failure, whereas addItemList stays null until assigned. Check
    /// Result before replacing the client's mission entry with this record.
    /// </summary>
    public USER_MISSION_INFO resultInfo = new();

    public CLLSMissionRewardAck()
        : base(PacketType.CLLS_MISSION_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref idx);
        WriteList(ref addItemList);
        WriteUserType(ref resultInfo);
    }
}
