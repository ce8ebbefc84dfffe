/*
 * Defines the request and answer pairs 59 to 78 of the competition mode, and the records they
 * carry. Each message passes its PacketType to PacketBase, and those with a body override
 * Serialize, which hands the fields one by one to the inherited write helpers. The order of those
 * calls is the field order both ends must agree on; the declaration order has no effect. Nested
 * records implement IPacketRecord and write themselves into the packet they are given. Serialize
 * does not branch on Result, so a refusal goes through the same calls as a success.
 */
namespace Zumbo.Protocol;

// Competitions against opponents chosen from a list.

/// <summary>59 <c>CLLS_ENTER_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSEnterCompetitionReq : PacketBase
{
    /// <summary>
    /// The request has no fields and keeps the inherited Serialize, so the packet type is all that
    /// this class supplies.
    /// </summary>
    public CLLSEnterCompetitionReq()
        : base(PacketType.CLLS_ENTER_COMPETITION_REQ)
    {
    }
}

/// <summary>60 <c>CLLS_ENTER_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSEnterCompetitionAck : PacketBase
{
    /// <summary>
    /// The byte base type lets the value go through WriteByte. The numbers are part of the
    /// protocol, so a new code belongs at the end: inserting one in the middle would shift the
    /// codes after it and change their meaning for the other end.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ENTER_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_ENTER_COMPETITION_ACK_ERR_NOT_COMPLETE = 2,
        RET_CLLS_ENTER_COMPETITION_ACK_ERR_LEVEL = 3,
        RET_CLLS_ENTER_COMPETITION_ACK_ERR_CALCULATION = 4,
    }

    public ResultType Result;
    public byte competitionState;
    public int rankNo;
    public int point;
    public int tiketCount;
    /// <summary>
    /// Lists start as null, while nested record fields in these messages start as instances. If the
    /// sender assigns nothing, it is the null itself that is passed to WriteList.
    /// </summary>
    public List<USER_RANK_INFO_COMPATITION>? listRank;

    public CLLSEnterCompetitionAck()
        : base(PacketType.CLLS_ENTER_COMPETITION_ACK)
    {
    }

    /// <summary>
    /// Values go to the helpers by ref, so a helper can assign a field as well as read it. This is
    /// why the messages use fields: an ordinary C# property cannot be passed by ref.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteByte(ref competitionState);
        WriteInt(ref rankNo);
        WriteInt(ref point);
        WriteInt(ref tiketCount);
        WriteList(ref listRank);
    }
}

/// <summary>61 <c>CLLS_DAILY_REWARD_INFO_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSDailyRewardInfoCompetitionReq : PacketBase
{
    public CLLSDailyRewardInfoCompetitionReq()
        : base(PacketType.CLLS_DAILY_REWARD_INFO_COMPETITION_REQ)
    {
    }
}

/// <summary>62 <c>CLLS_DAILY_REWARD_INFO_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSDailyRewardInfoCompetitionAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_DAILY_REWARD_INFO_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_DAILY_REWARD_INFO_COMPETITION_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public List<USER_DAILY_REWARD_COMPETITION_INFO>? listInfo;

    public CLLSDailyRewardInfoCompetitionAck()
        : base(PacketType.CLLS_DAILY_REWARD_INFO_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listInfo);
    }
}

/// <summary>63 <c>CLLS_RECEIVE_DAILY_REWARD_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveDailyRewardCompetitionReq : PacketBase
{
    /// <summary>
    /// Only the index travels. The request says nothing about the content of the reward or whether
    /// it is due; the answer settles that with ALREADY_RECEIVED or NOT_COMPLETE.
    /// </summary>
    public int rewardIdx;

    public CLLSReceiveDailyRewardCompetitionReq()
        : base(PacketType.CLLS_RECEIVE_DAILY_REWARD_COMPETITION_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref rewardIdx);
    }
}

/// <summary>64 <c>CLLS_RECEIVE_DAILY_REWARD_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveDailyRewardCompetitionAck : PacketBase
{
    /// <summary>
    /// Codes are numbered per message: 2 means ALREADY_RECEIVED here but NOT_COMPLETE in
    /// CLLSDailyRewardInfoCompetitionAck, where this enum uses 3. A number can only be interpreted
    /// together with the packet type.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RECEIVE_DAILY_REWARD_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_RECEIVE_DAILY_REWARD_COMPETITION_ACK_ERR_ALREADY_RECEIVED = 2,
        RET_CLLS_RECEIVE_DAILY_REWARD_COMPETITION_ACK_ERR_NOT_COMPLETE = 3,
    }

    public ResultType Result;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;

    public CLLSReceiveDailyRewardCompetitionAck()
        : base(PacketType.CLLS_RECEIVE_DAILY_REWARD_COMPETITION_ACK)
    {
    }

    /// <summary>
    /// Normal items and equipment have different record types and so need a list each. Swapping the
    /// two calls would still compile, but the other end would then read one record type as the
    /// other.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
    }
}

/// <summary>65 <c>CLLS_BUY_COMPETITION_TICKET_REQ</c>, client → server.</summary>
public sealed class CLLSBuyCompetitionTicketReq : PacketBase
{
    public CLLSBuyCompetitionTicketReq()
        : base(PacketType.CLLS_BUY_COMPETITION_TICKET_REQ)
    {
    }
}

/// <summary>66 <c>CLLS_BUY_COMPETITION_TICKET_ACK</c>, server → client.</summary>
public sealed class CLLSBuyCompetitionTicketAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BUY_COMPETITION_TICKET_ACK_ERR_INVAILD = 1,
        RET_CLLS_BUY_COMPETITION_TICKET_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 2,
    }

    public ResultType Result;
    /// <summary>
    /// Created up front so that WriteUserType gets an instance even when a refusal leaves the
    /// record unfilled. The reader should look at Result before using either item.
    /// </summary>
    public USER_NORMAL_ITEM_INFO useNormalItem = new();
    public USER_NORMAL_ITEM_INFO addTicketItem = new();

    public CLLSBuyCompetitionTicketAck()
        : base(PacketType.CLLS_BUY_COMPETITION_TICKET_ACK)
    {
    }

    /// <summary>
    /// Both records have the same type, so neither the compiler nor the reader would notice if
    /// these two calls were swapped: the used item would simply arrive as the added ticket item.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref useNormalItem);
        WriteUserType(ref addTicketItem);
    }
}

/// <summary>67 <c>CLLS_OPPONENT_LIST_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSOpponentListCompetitionReq : PacketBase
{
    public CLLSOpponentListCompetitionReq()
        : base(PacketType.CLLS_OPPONENT_LIST_COMPETITION_REQ)
    {
    }
}

/// <summary>68 <c>CLLS_OPPONENT_LIST_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSOpponentListCompetitionAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_OPPONENT_LIST_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_OPPONENT_LIST_COMPETITION_ACK_ERR_NOT_COMPLETE = 2,
        RET_CLLS_OPPONENT_LIST_COMPETITION_ACK_ERR_NOT_OPEN = 3,
    }

    public ResultType Result;
    public List<USER_RANK_INFO_COMPATITION>? listOpponentList;

    public CLLSOpponentListCompetitionAck()
        : base(PacketType.CLLS_OPPONENT_LIST_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listOpponentList);
    }
}

/// <summary>69 <c>CLLS_REFRESH_OPPONENT_LIST_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSRefreshOpponentListCompetitionReq : PacketBase
{
    public CLLSRefreshOpponentListCompetitionReq()
        : base(PacketType.CLLS_REFRESH_OPPONENT_LIST_COMPETITION_REQ)
    {
    }
}

/// <summary>70 <c>CLLS_REFRESH_OPPONENT_LIST_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSRefreshOpponentListCompetitionAck : PacketBase
{
    /// <summary>
    /// Code 2 is NOT_ENOUGH_NORMAL_ITEM here and NOT_COMPLETE in CLLSOpponentListCompetitionAck.
    /// The two answers carry the same kind of list, yet their codes cannot share one lookup.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_REFRESH_OPPONENT_LIST_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_REFRESH_OPPONENT_LIST_COMPETITION_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 2,
    }

    public ResultType Result;
    public List<USER_RANK_INFO_COMPATITION>? listOpponentList;
    /// <summary>
    /// Follows a list of variable length, so its position in the body is not fixed: a reader has to
    /// consume the whole list before it reaches this record.
    /// </summary>
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSRefreshOpponentListCompetitionAck()
        : base(PacketType.CLLS_REFRESH_OPPONENT_LIST_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listOpponentList);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>71 <c>CLLS_SELECT_OPPONENT_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSSelectOpponentCompetitionReq : PacketBase
{
    /// <summary>
    /// Identifies the chosen opponent. The later start and end requests have no opponent field, so
    /// they can be tied to this choice only through state kept between messages.
    /// </summary>
    public int idx;

    public CLLSSelectOpponentCompetitionReq()
        : base(PacketType.CLLS_SELECT_OPPONENT_COMPETITION_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref idx);
    }
}

/// <summary>72 <c>CLLS_SELECT_OPPONENT_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSSelectOpponentCompetitionAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_SELECT_OPPONENT_COMPETITION_ACK_ERR_INVAILD = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The added abilities travel beside the deck, not inside the character records. Nothing here
    /// makes the two lists equal in length or order; each ability entry names its character through
    /// characterIdx.
    /// </summary>
    public List<USER_CHARACTER_INFO>? opponentDeck;
    public List<USER_ADD_ABLILITY_COMPETITION_INFO>? opponentAddAbility;

    public CLLSSelectOpponentCompetitionAck()
        : base(PacketType.CLLS_SELECT_OPPONENT_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref opponentDeck);
        WriteList(ref opponentAddAbility);
    }
}

/// <summary>73 <c>CLLS_HISTORY_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSHistoryCompetitionReq : PacketBase
{
    public CLLSHistoryCompetitionReq()
        : base(PacketType.CLLS_HISTORY_COMPETITION_REQ)
    {
    }
}

/// <summary>74 <c>CLLS_HISTORY_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSHistoryCompetitionAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_HISTORY_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_HISTORY_COMPETITION_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public List<USER_HISTORY_INFO_COMPATITION>? infoList;

    public CLLSHistoryCompetitionAck()
        : base(PacketType.CLLS_HISTORY_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref infoList);
    }
}

/// <summary>75 <c>CLLS_START_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSStartCompetitionReq : PacketBase
{
    /// <summary>
    /// Holds plain ints, which are not IPacketRecord instances, so it goes through WriteIntList and
    /// not through WriteList like addAbility.
    /// </summary>
    public List<int>? deckItemList;
    public List<USER_ADD_ABLILITY_COMPETITION_INFO>? addAbility;
    /// <summary>
    /// Set by the sender and not derived here from deckItemList or addAbility, so code that changes
    /// either list has to update this value itself.
    /// </summary>
    public int combatPower;

    public CLLSStartCompetitionReq()
        : base(PacketType.CLLS_START_COMPETITION_REQ)
    {
    }

    public override void Serialize()
    {
        WriteIntList(ref deckItemList);
        WriteList(ref addAbility);
        WriteInt(ref combatPower);
    }
}

/// <summary>76 <c>CLLS_START_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSStartCompetitionAck : PacketBase
{
    /// <summary>
    /// Compare before reusing a handler: NOT_OPEN is 2 here but 3 in
    /// CLLSOpponentListCompetitionAck, and the level refusal is 5 here but 3 in
    /// CLLSEnterCompetitionAck.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_START_COMPETITION_ACK_ERR_NOT_OPEN = 2,
        RET_CLLS_START_COMPETITION_ACK_ERR_INVAILD_DECK = 3,
        RET_CLLS_START_COMPETITION_ACK_ERR_NOT_ENOUGH_ITEM = 4,
        RET_CLLS_START_COMPETITION_ACK_ERR_MIN_LEVEL = 5,
    }

    public ResultType Result;

    public CLLSStartCompetitionAck()
        : base(PacketType.CLLS_START_COMPETITION_ACK)
    {
    }

    /// <summary>
    /// The result is the whole body. The opponent's deck and abilities are delivered earlier in the
    /// numbering, by CLLSSelectOpponentCompetitionAck.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>77 <c>CLLS_END_COMPETITION_REQ</c>, client → server.</summary>
public sealed class CLLSEndCompetitionReq : PacketBase
{
    /// <summary>
    /// A bool defaults to false, so a request sent without setting this field reports a loss.
    /// Nothing else in the body says which match is meant.
    /// </summary>
    public bool isWin;

    public CLLSEndCompetitionReq()
        : base(PacketType.CLLS_END_COMPETITION_REQ)
    {
    }

    public override void Serialize()
    {
        WriteBool(ref isWin);
    }
}

/// <summary>78 <c>CLLS_END_COMPETITION_ACK</c>, server → client.</summary>
public sealed class CLLSEndCompetitionAck : PacketBase
{
    /// <summary>
    /// NOT_MATCH_PLAYING_INFO is 3 and INVAILD_PLAY_TIME is 4 here, while CLLSEndConquestAck has
    /// them the other way round, as 4 and 3. Merging the two enums would mix up these refusals.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_COMPETITION_ACK_ERR_INVAILD = 1,
        RET_CLLS_END_COMPETITION_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_COMPETITION_ACK_ERR_NOT_MATCH_PLAYING_INFO = 3,
        RET_CLLS_END_COMPETITION_ACK_ERR_INVAILD_PLAY_TIME = 4,
    }

    public ResultType Result;
    public USER_RANK_INFO_COMPATITION userRankInfo = new();
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSEndCompetitionAck()
        : base(PacketType.CLLS_END_COMPETITION_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref userRankInfo);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>
/// Shared by four answers: as list elements in 60, 68 and 70, and as a single record in 78. A
/// change to its layout therefore changes all four messages at once.
/// </summary>
public sealed class USER_RANK_INFO_COMPATITION : IPacketRecord
{
    public int rankNo;
    public long usn;
    public USER_CHARACTER_INFO mainCharacter = new();
    public string? nickName;
    public int point;
    public int ticketCount;
    public int updateTime;
    public int combatPower;

    /// <summary>
    /// The packet is a parameter because the record has no buffer of its own: its fields land in
    /// the enclosing message at the point where that message writes the record.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref rankNo);
        packetbase.WriteInt64(ref usn);
        packetbase.WriteUserType(ref mainCharacter);
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref point);
        packetbase.WriteInt(ref ticketCount);
        packetbase.WriteInt(ref updateTime);
        packetbase.WriteInt(ref combatPower);
    }
}

/// <summary>
/// Both values are ints, so the order in Serialize, idx and then state, is all that tells them
/// apart for a reader.
/// </summary>
public sealed class USER_DAILY_REWARD_COMPETITION_INFO : IPacketRecord
{
    public int idx;
    public int state;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref state);
    }
}

/// <summary>
/// Shares nickName, point, mainCharacter and combatPower with USER_RANK_INFO_COMPATITION, but in
/// another order: mainCharacter comes after nickName and point here and before them there. The two
/// layouts cannot stand in for each other.
/// </summary>
public sealed class USER_HISTORY_INFO_COMPATITION : IPacketRecord
{
    public bool isWin;
    /// <summary>
    /// Signed, so the field can hold a decrease as well as an increase, for instance -15 or 15.
    /// </summary>
    public int alterPoint;
    public string? nickName;
    public int point;
    public USER_CHARACTER_INFO mainCharacter = new();
    public int combatPower;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteBool(ref isWin);
        packetbase.WriteInt(ref alterPoint);
        packetbase.WriteWStringArray(ref nickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref point);
        packetbase.WriteUserType(ref mainCharacter);
        packetbase.WriteInt(ref combatPower);
    }
}

/// <summary>
/// Travels in both directions: the client sends it in CLLSStartCompetitionReq, and the server sends
/// it for the opponent in CLLSSelectOpponentCompetitionAck. Both ends therefore need the same
/// layout for writing and reading.
/// </summary>
public sealed class USER_ADD_ABLILITY_COMPETITION_INFO : IPacketRecord
{
    public int characterIdx;
    public int hp;
    public int def;
    public int force;
    public int command;
    public int intellect;
    public int critical;
    public int penetrate;
    public int evasion;

    /// <summary>
    /// Nine ints in a row give a reader nothing but position to go by. If hp and def were swapped
    /// on one end only, an hp of 500 and a def of 40 would arrive as 40 and 500 without any read
    /// error.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref characterIdx);
        packetbase.WriteInt(ref hp);
        packetbase.WriteInt(ref def);
        packetbase.WriteInt(ref force);
        packetbase.WriteInt(ref command);
        packetbase.WriteInt(ref intellect);
        packetbase.WriteInt(ref critical);
        packetbase.WriteInt(ref penetrate);
        packetbase.WriteInt(ref evasion);
    }
}
