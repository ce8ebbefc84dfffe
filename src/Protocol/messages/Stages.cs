/*
 * Messages for the play modes: stages, the tower of adversity, challenges, advent stages, star box
 * rewards and keys. A mode is driven by three pairs: a list request for the current state, a start
 * request that the server accepts or refuses, and an end request that reports the outcome and is
 * answered with rewards. End answers have a code for missing playing info, so a start is expected
 * before an end. Result codes are numbered per message, and Serialize writes all fields whatever
 * Result says. The progress records at the end serve both requests and answers.
 */
namespace Zumbo.Protocol;

// Stages, the tower of adversity, challenges, star box rewards, advent stages and keys.

/// <summary>91 <c>CLLS_STAGE_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSStageListReq : PacketBase
{
    /// <summary>
    /// Sends no fields, so the client cannot ask for one world only.
    /// </summary>
    public CLLSStageListReq()
        : base(PacketType.CLLS_STAGE_LIST_REQ)
    {
    }
}

/// <summary>92 <c>CLLS_STAGE_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSStageListAck : PacketBase
{
    /// <summary>
    /// One byte wide to go with WriteByte. The list answers of the other modes have the same two
    /// values, but as types of their own, so a value of one needs a cast to be used as another.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_STAGE_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// May be null; entries are the same USER_STAGE_INFO that the end request and end answer carry.
    /// </summary>
    public List<USER_STAGE_INFO>? listStageInfo;
    public int remainPlayCount;
    public int nextRefreshTime;
    /// <summary>
    /// Item idx and count of the price. Created up front, so an answer in which nobody sets it
    /// carries idx 0 and count 0.
    /// </summary>
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();

    public CLLSStageListAck()
        : base(PacketType.CLLS_STAGE_LIST_ACK)
    {
    }

    /// <summary>
    /// The stage list comes before the counters, so these have no fixed offset. The challenge and
    /// advent list answers send the same three trailing fields directly after Result.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listStageInfo);
        WriteInt(ref remainPlayCount);
        WriteInt(ref nextRefreshTime);
        WriteUserType(ref nextRefreshPrice);
    }
}

/// <summary>93 <c>CLLS_START_STAGE_REQ</c>, client → server.</summary>
public sealed class CLLSStartStageReq : PacketBase
{
    public int worldIdx;
    public int stageNo;
    /// <summary>
    /// Plain ints, not records, hence WriteIntList and not WriteList. The answer has a code of its
    /// own for a bad deck entry, ERR_DECK_HERO_IDX (5).
    /// </summary>
    public List<int>? deckItemList;

    public CLLSStartStageReq()
        : base(PacketType.CLLS_START_STAGE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref worldIdx);
        WriteInt(ref stageNo);
        WriteIntList(ref deckItemList);
    }
}

/// <summary>94 <c>CLLS_START_STAGE_ACK</c>, server → client.</summary>
public sealed class CLLSStartStageAck : PacketBase
{
    /// <summary>
    /// Codes 1 and 2 point at worldIdx and stageNo of the request, 3 at a previous stage not done,
    /// and 4 at the daily play count. The same reasons have other numbers in other modes: an
    /// exceeded daily count is 4 here and for challenges, but 3 for advent stages.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_STAGE_ACK_ERR_INVAILD_WORLD_IDX = 1,
        RET_CLLS_START_STAGE_ACK_ERR_INVAILD_STAGE_NO = 2,
        RET_CLLS_START_STAGE_ACK_ERR_DID_NOT_PREVIOUS_STAGE_NO = 3,
        RET_CLLS_START_STAGE_ACK_ERR_OVER_DAILY_PLAY_COUNT = 4,
        RET_CLLS_START_STAGE_ACK_ERR_DECK_HERO_IDX = 5,
    }

    public ResultType Result;

    public CLLSStartStageAck()
        : base(PacketType.CLLS_START_STAGE_ACK)
    {
    }

    /// <summary>
    /// Only the result is sent: neither worldIdx nor stageNo comes back, so the client has to
    /// remember which stage it asked for.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>95 <c>CLLS_END_STAGE_REQ</c>, client → server.</summary>
public sealed class CLLSEndStageReq : PacketBase
{
    /// <summary>
    /// The client reports its outcome as a full progress record: which stage, whether it was
    /// cleared and the three missions. It starts as an empty record, which would report world 0,
    /// stage 0 with nothing cleared.
    /// </summary>
    public USER_STAGE_INFO resultStageInfo = new();

    public CLLSEndStageReq()
        : base(PacketType.CLLS_END_STAGE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref resultStageInfo);
    }
}

/// <summary>96 <c>CLLS_END_STAGE_ACK</c>, server → client.</summary>
public sealed class CLLSEndStageAck : PacketBase
{
    /// <summary>
    /// Take care when copying handling between modes: 3 is "elapsed time too short" and 4 "does not
    /// match the playing info" here and for advent stages, but the tower and challenges have these
    /// two the other way round.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_STAGE_ACK_ERR_INVAILD = 1,
        RET_CLLS_END_STAGE_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_STAGE_ACK_ERR_TAKE_SHORT_ELAPSED_TIME = 3,
        RET_CLLS_END_STAGE_ACK_ERR_NOT_MATCH_PLAYING_INFO = 4,
    }

    public ResultType Result;
    /// <summary>
    /// Same type as in the request, but a separate instance, so the values sent back need not equal
    /// the ones the client reported.
    /// </summary>
    public USER_STAGE_INFO resultStageInfo = new();
    /// <summary>
    /// Rewards are split by kind into five lists, each with its own record type. Any of them may be
    /// null, so code that hands out rewards has to check them one by one.
    /// </summary>
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;
    public List<USER_ALBUM_INFO>? listAlbum;
    public List<USER_HERO_PIECE_ITEM_INFO>? listHeroPieceItem;
    public List<USER_CHARACTER_INFO>? listHeroItem;
    public int currentStarCount;
    public int remainPlayCount;

    public CLLSEndStageAck()
        : base(PacketType.CLLS_END_STAGE_ACK)
    {
    }

    /// <summary>
    /// The order of the five lists is part of the layout. Their records differ in size, so reading
    /// them in another order would misread all that follows, down to the two counters at the end.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref resultStageInfo);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
        WriteList(ref listAlbum);
        WriteList(ref listHeroPieceItem);
        WriteList(ref listHeroItem);
        WriteInt(ref currentStarCount);
        WriteInt(ref remainPlayCount);
    }
}

/// <summary>121 <c>CLLS_TOWER_OF_ADVERSITY_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSTowerOfAdversityListReq : PacketBase
{
    public CLLSTowerOfAdversityListReq()
        : base(PacketType.CLLS_TOWER_OF_ADVERSITY_LIST_REQ)
    {
    }
}

/// <summary>122 <c>CLLS_TOWER_OF_ADVERSITY_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSTowerOfAdversityListAck : PacketBase
{
    /// <summary>
    /// Byte-sized like the other result enums here, since Result is passed to WriteByte.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_TOWER_OF_ADVERSITY_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// One record per floor entry, with the floor index and a clear byte; unlike the stage list, no
    /// play count or refresh price follows.
    /// </summary>
    public List<USER_TOWER_OF_ADVERSITY_INFO>? listInfo;

    public CLLSTowerOfAdversityListAck()
        : base(PacketType.CLLS_TOWER_OF_ADVERSITY_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listInfo);
    }
}

/// <summary>123 <c>CLLS_START_TOWER_OF_ADVERSITY_REQ</c>, client → server.</summary>
public sealed class CLLSStartTowerOfAdversityReq : PacketBase
{
    /// <summary>
    /// The tower has one index per floor, where a stage needs a world and a stage number.
    /// </summary>
    public int floorIdx;

    public CLLSStartTowerOfAdversityReq()
        : base(PacketType.CLLS_START_TOWER_OF_ADVERSITY_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref floorIdx);
    }
}

/// <summary>124 <c>CLLS_START_TOWER_OF_ADVERSITY_ACK</c>, server → client.</summary>
public sealed class CLLSStartTowerOfAdversityAck : PacketBase
{
    /// <summary>
    /// Code 3 refuses a floor that is already cleared, a reason the stage, challenge and advent
    /// start answers do not have. Code 2 refuses a floor whose predecessor is not done, and 4 a
    /// level that is too low.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_TOWER_OF_ADVERSITY_ACK_ERR_INVALID_FLOOR_IDX = 1,
        RET_CLLS_START_TOWER_OF_ADVERSITY_ACK_ERR_DID_NOT_PREVIOUS_FLOOR_IDX = 2,
        RET_CLLS_START_TOWER_OF_ADVERSITY_ACK_ERR_ALREADY_CLEAR_FLOOR_IDX = 3,
        RET_CLLS_START_TOWER_OF_ADVERSITY_ACK_ERR_MIN_LEVEL = 4,
    }

    public ResultType Result;

    public CLLSStartTowerOfAdversityAck()
        : base(PacketType.CLLS_START_TOWER_OF_ADVERSITY_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>125 <c>CLLS_END_TOWER_OF_ADVERSITY_REQ</c>, client → server.</summary>
public sealed class CLLSEndTowerOfAdversityReq : PacketBase
{
    /// <summary>
    /// Carries the floor and its clear state together. Left unset, it reports floor 0 as not
    /// cleared, because both fields start at 0.
    /// </summary>
    public USER_TOWER_OF_ADVERSITY_INFO resultInfo = new();

    public CLLSEndTowerOfAdversityReq()
        : base(PacketType.CLLS_END_TOWER_OF_ADVERSITY_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref resultInfo);
    }
}

/// <summary>126 <c>CLLS_END_TOWER_OF_ADVERSITY_ACK</c>, server → client.</summary>
public sealed class CLLSEndTowerOfAdversityAck : PacketBase
{
    /// <summary>
    /// Here 3 is a mismatch with the playing info and 4 a too short elapsed time, the reverse of
    /// CLLSEndStageAck.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_TOWER_OF_ADVERSITY_ACK_ERR_INVALID = 1,
        RET_CLLS_END_TOWER_OF_ADVERSITY_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_TOWER_OF_ADVERSITY_ACK_ERR_NOT_MATCH_PLAYING_INFO = 3,
        RET_CLLS_END_TOWER_OF_ADVERSITY_ACK_ERR_TAKE_SHORT_ELAPSED_TIME = 4,
    }

    public ResultType Result;
    public USER_TOWER_OF_ADVERSITY_INFO resultInfo = new();
    /// <summary>
    /// Three reward lists against five in the stage answer: no album and no hero list, and no
    /// remaining play count after them.
    /// </summary>
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;
    public List<USER_HERO_PIECE_ITEM_INFO>? listHeroPieceItem;

    public CLLSEndTowerOfAdversityAck()
        : base(PacketType.CLLS_END_TOWER_OF_ADVERSITY_ACK)
    {
    }

    /// <summary>
    /// The floor record comes before the rewards, so it sits at a fixed place directly behind
    /// Result.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref resultInfo);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
        WriteList(ref listHeroPieceItem);
    }
}

/// <summary>127 <c>CLLS_CHALLENGE_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSChallengeListReq : PacketBase
{
    /// <summary>
    /// Has no Serialize of its own, so no fields are added.
    /// </summary>
    public CLLSChallengeListReq()
        : base(PacketType.CLLS_CHALLENGE_LIST_REQ)
    {
    }
}

/// <summary>128 <c>CLLS_CHALLENGE_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSChallengeListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CHALLENGE_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The answer holds no list of challenges, only the plays left, the refresh time and the
    /// refresh price, which apply to the mode as a whole.
    /// </summary>
    public int remainPlayCount;
    public int nextRefreshTime;
    /// <summary>
    /// Never left null by the constructor, as WriteUserType receives it even when the result is
    /// NOT_COMPLETE.
    /// </summary>
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();

    public CLLSChallengeListAck()
        : base(PacketType.CLLS_CHALLENGE_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteInt(ref remainPlayCount);
        WriteInt(ref nextRefreshTime);
        WriteUserType(ref nextRefreshPrice);
    }
}

/// <summary>129 <c>CLLS_START_CHALLENGE_REQ</c>, client → server. `idx` is a byte here but 32-bit in <see cref="CLLSEndChallengeReq"/>.</summary>
public sealed class CLLSStartChallengeReq : PacketBase
{
    /// <summary>
    /// Holds 0 to 255. An index kept as an int must be cast, and an unchecked cast of 256 would
    /// give 0, which names another challenge.
    /// </summary>
    public byte idx;

    public CLLSStartChallengeReq()
        : base(PacketType.CLLS_START_CHALLENGE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref idx);
    }
}

/// <summary>130 <c>CLLS_START_CHALLENGE_ACK</c>, server → client.</summary>
public sealed class CLLSStartChallengeAck : PacketBase
{
    /// <summary>
    /// The level check is 2 here but 4 for the tower and advent stages. Code 3, about the available
    /// week, exists only for challenges.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_CHALLENGE_ACK_ERR_INVALID_IDX = 1,
        RET_CLLS_START_CHALLENGE_ACK_ERR_MIN_LEVEL_IDX = 2,
        RET_CLLS_START_CHALLENGE_ACK_ERR_AVAILABLE_WEEK = 3,
        RET_CLLS_START_CHALLENGE_ACK_ERR_OVER_DAILY_PLAY_COUNT = 4,
    }

    public ResultType Result;

    public CLLSStartChallengeAck()
        : base(PacketType.CLLS_START_CHALLENGE_ACK)
    {
    }

    /// <summary>
    /// The accepted idx is not repeated, so the client has to keep it for the end request.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>131 <c>CLLS_END_CHALLENGE_REQ</c>, client → server.</summary>
public sealed class CLLSEndChallengeReq : PacketBase
{
    /// <summary>
    /// An int, so it goes through WriteInt. A byte from the start request widens to it without
    /// loss.
    /// </summary>
    public int idx;
    public bool isClear;

    public CLLSEndChallengeReq()
        : base(PacketType.CLLS_END_CHALLENGE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref idx);
        WriteBool(ref isClear);
    }
}

/// <summary>132 <c>CLLS_END_CHALLENGE_ACK</c>, server → client.</summary>
public sealed class CLLSEndChallengeAck : PacketBase
{
    /// <summary>
    /// Numbered like the tower's end answer: 3 for a mismatch, 4 for a too short elapsed time.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_CHALLENGE_ACK_ERR_INVALID = 1,
        RET_CLLS_END_CHALLENGE_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_CHALLENGE_ACK_ERR_NOT_MATCH_PLAYING_INFO = 3,
        RET_CLLS_END_CHALLENGE_ACK_ERR_TAKE_SHORT_ELAPSED_TIME = 4,
    }

    public ResultType Result;
    /// <summary>
    /// Repeats isClear from the request, but not idx. It is separate from Result: SUCCESS with
    /// isClear false describes an accepted run that was not cleared.
    /// </summary>
    public bool isClear;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;
    public int remainPlayCount;

    public CLLSEndChallengeAck()
        : base(PacketType.CLLS_END_CHALLENGE_ACK)
    {
    }

    /// <summary>
    /// isClear comes directly behind Result, before the two lists of varying length; the play count
    /// comes last.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteBool(ref isClear);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
        WriteInt(ref remainPlayCount);
    }
}

/// <summary>133 <c>CLLS_BOX_REWARD_INFO_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSBoxRewardInfoListReq : PacketBase
{
    public CLLSBoxRewardInfoListReq()
        : base(PacketType.CLLS_BOX_REWARD_INFO_LIST_REQ)
    {
    }
}

/// <summary>134 <c>CLLS_BOX_REWARD_INFO_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSBoxRewardInfoListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BOX_REWARD_INFO_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// Star counts by type, each as a type and count pair.
    /// </summary>
    public List<USER_STAR_INFO_BY_BOX_REWARD>? starInfoList;
    /// <summary>
    /// Bare ints, not records, so WriteIntList handles it. Null and empty are different values of
    /// this field, and code reading it must cope with both.
    /// </summary>
    public List<int>? alreadyGetRewardListInfo;

    public CLLSBoxRewardInfoListAck()
        : base(PacketType.CLLS_BOX_REWARD_INFO_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref starInfoList);
        WriteIntList(ref alreadyGetRewardListInfo);
    }
}

/// <summary>135 <c>CLLS_BOX_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSBoxRewardReq : PacketBase
{
    /// <summary>
    /// An int that names one box; the claim carries no star count, so the server has to judge by
    /// its own figures.
    /// </summary>
    public int idx;

    public CLLSBoxRewardReq()
        : base(PacketType.CLLS_BOX_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref idx);
    }
}

/// <summary>136 <c>CLLS_BOX_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSBoxRewardAck : PacketBase
{
    /// <summary>
    /// Code 3 is for a reward already taken and 4 for too few stars, the two conditions that the
    /// info answer lets a client check beforehand through alreadyGetRewardListInfo and
    /// starInfoList.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BOX_REWARD_ACK_ERR_INVAILD = 1,
        RET_CLLS_BOX_REWARD_ACK_ERR_NOT_COMPLETE = 2,
        RET_CLLS_BOX_REWARD_ACK_ERR_ALREADY_OBTAIN_REWARD = 3,
        RET_CLLS_BOX_REWARD_ACK_ERR_NOT_ENOUGH_STAR_COUNT = 4,
    }

    public ResultType Result;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;
    public List<USER_HERO_PIECE_ITEM_INFO>? listHeroPieceItem;
    /// <summary>
    /// Written last, after three lists, so it can only be read once they have been read.
    /// </summary>
    public int resultRewardIdx;

    public CLLSBoxRewardAck()
        : base(PacketType.CLLS_BOX_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
        WriteList(ref listHeroPieceItem);
        WriteInt(ref resultRewardIdx);
    }
}

/// <summary>173 <c>CLLS_ADVENT_INFO_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSAdventInfoListReq : PacketBase
{
    /// <summary>
    /// No fields are added, so one question covers all advents.
    /// </summary>
    public CLLSAdventInfoListReq()
        : base(PacketType.CLLS_ADVENT_INFO_LIST_REQ)
    {
    }
}

/// <summary>174 <c>CLLS_ADVENT_INFO_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSAdventInfoListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ADVENT_INFO_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// Same four fields in the same order as CLLSChallengeListAck, but the classes are unrelated,
    /// so a layout change in one has to be repeated in the other if they are to stay alike.
    /// </summary>
    public int remainPlayCount;
    public int nextRefreshTime;
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();

    public CLLSAdventInfoListAck()
        : base(PacketType.CLLS_ADVENT_INFO_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteInt(ref remainPlayCount);
        WriteInt(ref nextRefreshTime);
        WriteUserType(ref nextRefreshPrice);
    }
}

/// <summary>175 <c>CLLS_START_ADVENT_REQ</c>, client → server.</summary>
public sealed class CLLSStartAdventReq : PacketBase
{
    public int adventIdx;
    /// <summary>
    /// A byte here, but an int in USER_ADVENT_PLAY_RESULT_INFO and in CLLSStartStageReq. The start
    /// request therefore reaches only 0 to 255.
    /// </summary>
    public byte stageNo;

    public CLLSStartAdventReq()
        : base(PacketType.CLLS_START_ADVENT_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref adventIdx);
        WriteByte(ref stageNo);
    }
}

/// <summary>176 <c>CLLS_START_ADVENT_ACK</c>, server → client.</summary>
public sealed class CLLSStartAdventAck : PacketBase
{
    /// <summary>
    /// Codes 1 and 2 concern the two request fields. The daily count is 3 here, not 4 as for stages
    /// and challenges.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_ADVENT_ACK_ERR_INVAILD_ADVENT_IDX = 1,
        RET_CLLS_START_ADVENT_ACK_ERR_INVAILD_STAGE_NO = 2,
        RET_CLLS_START_ADVENT_ACK_ERR_OVER_DAILY_PLAY_COUNT = 3,
        RET_CLLS_START_ADVENT_ACK_ERR_MIN_LEVEL = 4,
    }

    public ResultType Result;

    public CLLSStartAdventAck()
        : base(PacketType.CLLS_START_ADVENT_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>177 <c>CLLS_END_ADVENT_REQ</c>, client → server.</summary>
public sealed class CLLSEndAdventReq : PacketBase
{
    /// <summary>
    /// Holds adventIdx, stageNo and isClear in one record. The new instance has isClear false, so a
    /// report that nobody fills in does not claim a clear.
    /// </summary>
    public USER_ADVENT_PLAY_RESULT_INFO resultInfo = new();

    public CLLSEndAdventReq()
        : base(PacketType.CLLS_END_ADVENT_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref resultInfo);
    }
}

/// <summary>178 <c>CLLS_END_ADVENT_ACK</c>, server → client.</summary>
public sealed class CLLSEndAdventAck : PacketBase
{
    /// <summary>
    /// Same numbering as CLLSEndStageAck: 3 for a too short elapsed time, 4 for a mismatch.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_ADVENT_ACK_ERR_INVAILD = 1,
        RET_CLLS_END_ADVENT_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_ADVENT_ACK_ERR_TAKE_SHORT_ELAPSED_TIME = 3,
        RET_CLLS_END_ADVENT_ACK_ERR_NOT_MATCH_PLAYING_INFO = 4,
    }

    public ResultType Result;
    /// <summary>
    /// Only items and hero pieces are listed; unlike the stage answer, the played stage and its
    /// outcome are not sent back.
    /// </summary>
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_HERO_PIECE_ITEM_INFO>? listHeroPieceItem;
    public int remainPlayCount;

    public CLLSEndAdventAck()
        : base(PacketType.CLLS_END_ADVENT_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listHeroPieceItem);
        WriteInt(ref remainPlayCount);
    }
}

/// <summary>182 <c>CLLS_BUY_KEY_REQ</c>, client → server.</summary>
public sealed class CLLSBuyKeyReq : PacketBase
{
    /// <summary>
    /// A raw byte without an enum. The answer repeats it, so a client can tell which kind of key
    /// the result is for.
    /// </summary>
    public byte keyType;

    public CLLSBuyKeyReq()
        : base(PacketType.CLLS_BUY_KEY_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref keyType);
    }
}

/// <summary>183 <c>CLLS_BUY_KEY_ACK</c>, server → client.</summary>
public sealed class CLLSBuyKeyAck : PacketBase
{
    /// <summary>
    /// Code 2 says that the player lacks the items to pay with; the price itself is an item idx and
    /// count.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BUY_KEY_ACK_ERR_INVAILD = 1,
        RET_CLLS_BUY_KEY_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 2,
    }

    public ResultType Result;
    public byte keyType;
    public int remainCount;
    /// <summary>
    /// The next price and, below it, the items used for this buy have the same type. Mixing them up
    /// would compile and show a wrong price or charge.
    /// </summary>
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSBuyKeyAck()
        : base(PacketType.CLLS_BUY_KEY_ACK)
    {
    }

    /// <summary>
    /// Both item records are written even when the buy is refused, in which case they hold whatever
    /// the sender left in them, zeros by default.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteByte(ref keyType);
        WriteInt(ref remainCount);
        WriteUserType(ref nextRefreshPrice);
        WriteUserType(ref useNormalItem);
    }
}

public sealed class USER_STAGE_INFO : IPacketRecord
{
    public int worldIdx;
    public int stageNo;
    /// <summary>
    /// The clear fields are bytes, not bools, so they go through WriteByte and need a comparison
    /// such as != 0 to be used as a condition.
    /// </summary>
    public byte clear_stage;
    public byte clear_mission_1;
    public byte clear_mission_2;
    public byte clear_mission_3;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref worldIdx);
        packetbase.WriteInt(ref stageNo);
        packetbase.WriteByte(ref clear_stage);
        packetbase.WriteByte(ref clear_mission_1);
        packetbase.WriteByte(ref clear_mission_2);
        packetbase.WriteByte(ref clear_mission_3);
    }
}

/// <summary>
/// Used in the floor list, the end request and the end answer, so a new field here changes three
/// messages.
/// </summary>
public sealed class USER_TOWER_OF_ADVERSITY_INFO : IPacketRecord
{
    public int floorIdx;
    /// <summary>
    /// A byte in spite of its name; isClear is a bool in the challenge messages and in the advent
    /// record.
    /// </summary>
    public byte isClear;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref floorIdx);
        packetbase.WriteByte(ref isClear);
    }
}

/// <summary>
/// Has the same two-int layout as the item records, but the first field is a type and not an item
/// index.
/// </summary>
public sealed class USER_STAR_INFO_BY_BOX_REWARD : IPacketRecord
{
    public int type;
    public int count;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref type);
        packetbase.WriteInt(ref count);
    }
}

public sealed class USER_ADVENT_PLAY_RESULT_INFO : IPacketRecord
{
    public int adventIdx;
    /// <summary>
    /// An int, so a stage number taken from the byte in the start request widens without loss,
    /// while the way back needs a cast.
    /// </summary>
    public int stageNo;
    public bool isClear;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref adventIdx);
        packetbase.WriteInt(ref stageNo);
        packetbase.WriteBool(ref isClear);
    }
}
