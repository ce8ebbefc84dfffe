/*
 * Defines the client/server messages for a player's characters and items, plus three records that
 * some of them carry. Each message passes its PacketType to the PacketBase constructor and, when
 * it has fields, overrides Serialize to hand them one by one to PacketBase helpers. The order of
 * those calls is the body layout, so both ends must agree on it, while the order of the field
 * declarations has no effect. Fields go by ref, so a helper can assign a field as well as read it.
 * Serialize never branches on Result, so an answer carries its other fields on failure too.
 */
namespace Zumbo.Protocol;

// Characters, hero pieces, equipment and normal items: lists, equipping, synthesis, grades, skills, following.

/// <summary>48 <c>CLLS_CHANGE_MAIN_CHARACTER_REQ</c>, client → server. `characterItemIdx` is 32-bit here and 64-bit in the answer.</summary>
public sealed class CLLSChangeMainCharacterReq : PacketBase
{
    public int characterItemIdx;

    public CLLSChangeMainCharacterReq()
        : base(PacketType.CLLS_CHANGE_MAIN_CHARACTER_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref characterItemIdx);
    }
}

/// <summary>49 <c>CLLS_CHANGE_MAIN_CHARACTER_ACK</c>, server → client. `characterItemIdx` is 64-bit here and 32-bit in the request.</summary>
public sealed class CLLSChangeMainCharacterAck : PacketBase
{
    /// <summary>
    /// A 32-bit int with no list of codes, unlike the other answers here, whose Result is a
    /// byte-sized enum. Narrowing it to a byte would make characterItemIdx start three bytes
    /// earlier in the body.
    /// </summary>
    public int Result;
    /// <summary>
    /// Assigning the request's int widens without loss. Going back needs a cast, which in an
    /// unchecked context drops the upper 32 bits: 4294967297 becomes 1.
    /// </summary>
    public long characterItemIdx;

    public CLLSChangeMainCharacterAck()
        : base(PacketType.CLLS_CHANGE_MAIN_CHARACTER_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt64(ref characterItemIdx);
    }
}

/// <summary>79 <c>CLLS_CHARACTER_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSCharacterItemListReq : PacketBase
{
    /// <summary>
    /// With no fields there is no Serialize override; the packet type passed here is all that tells
    /// this request from the other list requests.
    /// </summary>
    public CLLSCharacterItemListReq()
        : base(PacketType.CLLS_CHARACTER_ITEM_LIST_REQ)
    {
    }
}

/// <summary>80 <c>CLLS_CHARACTER_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSCharacterItemListAck : PacketBase
{
    /// <summary>
    /// The byte base type keeps the code one byte wide, to match WriteByte. The numbers are written
    /// out because they travel in the packet: inserting or reordering members must not shift an
    /// existing code.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CHARACTER_ITEM_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    /// <summary>
    /// Starts as SUCCESS, since the default of an enum is 0. Code that reports a failure must
    /// assign the error itself, or the answer goes out as a success.
    /// </summary>
    public ResultType Result;
    /// <summary>
    /// Null until something assigns it, which differs from an empty list, so code that loops over
    /// it needs a null check even when Result is SUCCESS.
    /// </summary>
    public List<USER_CHARACTER_INFO>? listCharacterItem;

    public CLLSCharacterItemListAck()
        : base(PacketType.CLLS_CHARACTER_ITEM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listCharacterItem);
    }
}

/// <summary>81 <c>CLLS_HERO_PIECE_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSHeroPieceItemListReq : PacketBase
{
    public CLLSHeroPieceItemListReq()
        : base(PacketType.CLLS_HERO_PIECE_ITEM_LIST_REQ)
    {
    }
}

/// <summary>82 <c>CLLS_HERO_PIECE_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSHeroPieceItemListAck : PacketBase
{
    /// <summary>
    /// Nested in its message, so this is a separate type from the other ResultType enums. The
    /// compiler rejects assigning one to another without a cast, even where names and numbers
    /// match.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_HERO_PIECE_ITEM_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The same record type is also sent singly by the grade-up and random-item answers and as a
    /// list by the gacha answer, so a change to its layout alters all of those bodies.
    /// </summary>
    public List<USER_HERO_PIECE_ITEM_INFO>? listHeroPieceItem;

    public CLLSHeroPieceItemListAck()
        : base(PacketType.CLLS_HERO_PIECE_ITEM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listHeroPieceItem);
    }
}

/// <summary>83 <c>CLLS_EQUIP_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSEquipItemListReq : PacketBase
{
    public CLLSEquipItemListReq()
        : base(PacketType.CLLS_EQUIP_ITEM_LIST_REQ)
    {
    }
}

/// <summary>84 <c>CLLS_EQUIP_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSEquipItemListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_EQUIP_ITEM_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// USER_EQUIP_ITEM_INFO is shared with the equip, synthesis and random-item answers; its layout
    /// cannot change for this list alone.
    /// </summary>
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;

    public CLLSEquipItemListAck()
        : base(PacketType.CLLS_EQUIP_ITEM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listEquipItem);
    }
}

/// <summary>85 <c>CLLS_EQUIP_PART_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSEquipPartListReq : PacketBase
{
    public CLLSEquipPartListReq()
        : base(PacketType.CLLS_EQUIP_PART_LIST_REQ)
    {
    }
}

/// <summary>86 <c>CLLS_EQUIP_PART_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSEquipPartListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_EQUIP_PART_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// Each record names one character and its six 64-bit slots, so a single answer can cover
    /// several characters.
    /// </summary>
    public List<USER_EQUIP_PART_INFO>? listEquipPart;

    public CLLSEquipPartListAck()
        : base(PacketType.CLLS_EQUIP_PART_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listEquipPart);
    }
}

/// <summary>87 <c>CLLS_ITEM_EQUIP_REQ</c>, client → server.</summary>
public sealed class CLLSItemEquipReq : PacketBase
{
    /// <summary>
    /// Both lists use the same record type, a character index with the unique id of one piece of
    /// equipment, so a single request can touch several characters and swap items in one go.
    /// </summary>
    public List<USER_ITEM_EQUIP_INFO>? listTakeoff;
    public List<USER_ITEM_EQUIP_INFO>? listEquip;

    public CLLSItemEquipReq()
        : base(PacketType.CLLS_ITEM_EQUIP_REQ)
    {
    }

    /// <summary>
    /// Nothing but position tells the two lists apart. Swapping these calls would still compile,
    /// yet the other end would take off what should be put on and the reverse.
    /// </summary>
    public override void Serialize()
    {
        WriteList(ref listTakeoff);
        WriteList(ref listEquip);
    }
}

/// <summary>88 <c>CLLS_ITEM_EQUIP_ACK</c>, server → client.</summary>
public sealed class CLLSItemEquipAck : PacketBase
{
    /// <summary>
    /// A received number outside 0 to 5 still fits the enum: C# does not check the value on a cast,
    /// so a switch over these codes needs a default branch.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ITEM_EQUIP_ACK_ERR_INVAILD = 1,
        RET_CLLS_ITEM_EQUIP_ACK_ERR_NOT_EXIST = 2,
        RET_CLLS_ITEM_EQUIP_ACK_ERR_INVAILD_EQUIP_TYPE = 3,
        RET_CLLS_ITEM_EQUIP_ACK_ERR_ALREADY_OTHER_EQUIP_ITEM = 4,
        RET_CLLS_ITEM_EQUIP_ACK_ERR_NOT_AVAILABLE_EQUIP_BY_ROLE_TYPE = 5,
    }

    public ResultType Result;
    /// <summary>
    /// Uses the record types of CLLSEquipPartListAck and CLLSEquipItemListAck, so a client can
    /// handle the slots and the items with the same types it already uses for the list answers.
    /// </summary>
    public List<USER_EQUIP_PART_INFO>? listEquipPart;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;

    public CLLSItemEquipAck()
        : base(PacketType.CLLS_ITEM_EQUIP_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listEquipPart);
        WriteList(ref listEquipItem);
    }
}

/// <summary>89 <c>CLLS_NORMAL_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSNormalItemListReq : PacketBase
{
    public CLLSNormalItemListReq()
        : base(PacketType.CLLS_NORMAL_ITEM_LIST_REQ)
    {
    }
}

/// <summary>90 <c>CLLS_NORMAL_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSNormalItemListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_NORMAL_ITEM_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// A list here, but the sell, grade-up, random-item, level-up and gacha answers carry one
    /// USER_NORMAL_ITEM_INFO. List and single record go through different helpers, WriteList and
    /// WriteUserType, and are not interchangeable in a body.
    /// </summary>
    public List<USER_NORMAL_ITEM_INFO>? listNormalItem;

    public CLLSNormalItemListAck()
        : base(PacketType.CLLS_NORMAL_ITEM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listNormalItem);
    }
}

/// <summary>97 <c>CLLS_SYNTHESIS_EQUIP_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSSynthesisEquipItemReq : PacketBase
{
    /// <summary>
    /// Equipment is named by 64-bit ids, not by the 32-bit itemIdx of the character requests. The
    /// values are bare longs, hence WriteInt64List and not WriteList, which takes records here.
    /// </summary>
    public List<long>? listRemoveItemUid;

    public CLLSSynthesisEquipItemReq()
        : base(PacketType.CLLS_SYNTHESIS_EQUIP_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt64List(ref listRemoveItemUid);
    }
}

/// <summary>98 <c>CLLS_SYNTHESIS_EQUIP_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSSynthesisEquipItemAck : PacketBase
{
    /// <summary>
    /// Codes have meaning only within their own message: 2 stands here for an item that is still
    /// equipped, while in CLLSSellEquipItemAck that case is 3 and 2 is a missing item. Never map a
    /// number without knowing the packet type.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_REMOVE_ITEM_IS_EQUIP_STATUS = 2,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_DIFFERENT_GRADE = 3,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_DIFFERENT_EQUIP_TYPE = 4,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_NOT_EXIST_EQUIP_ITEM = 5,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 6,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_CAN_NOT_ANYMORE_BY_MAX_GRADE = 7,
        RET_CLLS_SYNTHESIS_EQUIP_ITEM_ACK_ERR_NOT_ITEM_COUNT = 8,
    }

    public ResultType Result;
    /// <summary>
    /// Created with the message so that WriteUserType has an object to work on even when no item
    /// was made. A non-null value therefore proves nothing; check Result first.
    /// </summary>
    public USER_EQUIP_ITEM_INFO newItem = new();
    /// <summary>
    /// Has the same type as the list in the request, so the client can drop the items from this
    /// answer without keeping the request it sent.
    /// </summary>
    public List<long>? listRemoveItemUid;
    public List<USER_NORMAL_ITEM_INFO>? listUseNormalItem;

    public CLLSSynthesisEquipItemAck()
        : base(PacketType.CLLS_SYNTHESIS_EQUIP_ITEM_ACK)
    {
    }

    /// <summary>
    /// The single record sits between Result and the two lists. The lists need different helpers,
    /// one for plain longs and one for records, so they cannot be exchanged without changing the
    /// layout.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref newItem);
        WriteInt64List(ref listRemoveItemUid);
        WriteList(ref listUseNormalItem);
    }
}

/// <summary>99 <c>CLLS_SELL_EQUIP_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSSellEquipItemReq : PacketBase
{
    public List<long>? sellItemUidList;

    public CLLSSellEquipItemReq()
        : base(PacketType.CLLS_SELL_EQUIP_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt64List(ref sellItemUidList);
    }
}

/// <summary>100 <c>CLLS_SELL_EQUIP_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSSellEquipItemAck : PacketBase
{
    /// <summary>
    /// Covers fewer cases than synthesis: besides the general error, only a missing item and an
    /// equipped one have codes. The numbers of the shared cases differ between the two enums.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_SELL_EQUIP_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_SELL_EQUIP_ITEM_ACK_ERR_NOT_EXIST_EQUIP_ITEM = 2,
        RET_CLLS_SELL_EQUIP_ITEM_ACK_ERR_REMOVE_ITEM_IS_EQUIP_STATUS = 3,
    }

    public ResultType Result;
    public List<long>? sellItemUidList;
    /// <summary>
    /// A single record despite its name: it is written with WriteUserType, without any list.
    /// Turning it into a real List would change the body and break the other end.
    /// </summary>
    public USER_NORMAL_ITEM_INFO listIncreaseNormalItem = new();

    public CLLSSellEquipItemAck()
        : base(PacketType.CLLS_SELL_EQUIP_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteInt64List(ref sellItemUidList);
        WriteUserType(ref listIncreaseNormalItem);
    }
}

/// <summary>101 <c>CLLS_GRADE_UP_CHARACTER_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSGradeUpCharacterItemReq : PacketBase
{
    /// <summary>
    /// Only the index of the character item is sent. The pieces and normal items spent come back in
    /// the answer, so the client does not state a cost here.
    /// </summary>
    public int itemIdx;

    public CLLSGradeUpCharacterItemReq()
        : base(PacketType.CLLS_GRADE_UP_CHARACTER_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref itemIdx);
    }
}

/// <summary>102 <c>CLLS_GRADE_UP_CHARACTER_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSGradeUpCharacterItemAck : PacketBase
{
    /// <summary>
    /// Three separate codes cover a shortage: 3 for normal items, 5 for character pieces and 6 for
    /// level or experience. A caller that shows a reason must keep them apart.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_NOT_EXIST_ITEM = 2,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 3,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_CAN_NOT_ANYMORE_BY_MAX_GRADE = 4,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_NOT_ENOUGH_CHARACTER_PIECE = 5,
        RET_CLLS_GRADE_UP_CHARACTER_ITEM_ACK_ERR_NOT_ENOUGH_LEVEL_OR_EXP = 6,
    }

    public ResultType Result;
    /// <summary>
    /// The three records are different types, so a wrong helper argument order still compiles
    /// because each call accepts its own record; only the call order in Serialize keeps them in
    /// place.
    /// </summary>
    public USER_CHARACTER_INFO item = new();
    public USER_HERO_PIECE_ITEM_INFO useHeroPieceItem = new();
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSGradeUpCharacterItemAck()
        : base(PacketType.CLLS_GRADE_UP_CHARACTER_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref item);
        WriteUserType(ref useHeroPieceItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>119 <c>CLLS_SKILL_UP_CHARACTER_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSSkillUpCharacterItemReq : PacketBase
{
    public int itemIdx;
    /// <summary>
    /// One byte per skill, so each value is limited to 0 to 255. An unchecked cast from a larger
    /// int wraps: 256 becomes 0.
    /// </summary>
    public byte skillpoint_Skill_1;
    public byte skillpoint_Skill_2;
    public byte skillpoint_Skill_3;
    public byte skillpoint_Skill_4;

    public CLLSSkillUpCharacterItemReq()
        : base(PacketType.CLLS_SKILL_UP_CHARACTER_ITEM_REQ)
    {
    }

    /// <summary>
    /// The body values take eight bytes, four for itemIdx and one for each skill. The four bytes
    /// carry no skill number, so the first is skill 1 only because it is written first.
    /// </summary>
    public override void Serialize()
    {
        WriteInt(ref itemIdx);
        WriteByte(ref skillpoint_Skill_1);
        WriteByte(ref skillpoint_Skill_2);
        WriteByte(ref skillpoint_Skill_3);
        WriteByte(ref skillpoint_Skill_4);
    }
}

/// <summary>120 <c>CLLS_SKILL_UP_CHARACTER_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSSkillUpCharacterItemAck : PacketBase
{
    /// <summary>
    /// The error names put CHARACTER_ITEM before SKILL_UP, the reverse of the packet name, so
    /// searching for the packet name will not find them.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CHARACTER_ITEM_SKILL_UP_ACK_ERR_INVALID = 1,
        RET_CLLS_CHARACTER_ITEM_SKILL_UP_ACK_ERR_NOT_ENOUGH_SKILL_POINT = 2,
        RET_CLLS_CHARACTER_ITEM_SKILL_UP_ACK_ERR_NOT_EXIST_ITEM = 3,
        RET_CLLS_CHARACTER_ITEM_SKILL_UP_ACK_ERR_MAX_SKILL_POINT = 4,
        RET_CLLS_CHARACTER_ITEM_SKILL_UP_ACK_ERR_MIN_ITEM_LEVEL = 5,
    }

    public ResultType Result;
    /// <summary>
    /// Same record as in the character list, so the client can replace its entry with this one. On
    /// an error it may hold nothing but the defaults it was created with.
    /// </summary>
    public USER_CHARACTER_INFO afterItem = new();

    public CLLSSkillUpCharacterItemAck()
        : base(PacketType.CLLS_SKILL_UP_CHARACTER_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref afterItem);
    }
}

/// <summary>137 <c>CLLS_CHARACTER_PART_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSCharacterPartListReq : PacketBase
{
    public CLLSCharacterPartListReq()
        : base(PacketType.CLLS_CHARACTER_PART_LIST_REQ)
    {
    }
}

/// <summary>138 <c>CLLS_CHARACTER_PART_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSCharacterPartListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CHARACTER_PART_LIST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The record is also the body of CLLSFollowingCharacterItemReq and part of its answer, so the
    /// list, the change and the confirmation share one layout.
    /// </summary>
    public List<USER_CHARACTER_PART_INFO>? listPartInfo;

    public CLLSCharacterPartListAck()
        : base(PacketType.CLLS_CHARACTER_PART_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listPartInfo);
    }
}

/// <summary>139 <c>CLLS_FOLLOWING_CHARACTER_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSFollowingCharacterItemReq : PacketBase
{
    /// <summary>
    /// The request sends a whole record, the character together with its three following values,
    /// and not one changed slot. Fill in the slots that should stay as they are too, since an unset
    /// int goes out as 0.
    /// </summary>
    public USER_CHARACTER_PART_INFO info = new();

    public CLLSFollowingCharacterItemReq()
        : base(PacketType.CLLS_FOLLOWING_CHARACTER_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref info);
    }
}

/// <summary>140 <c>CLLS_FOLLOWING_CHARACTER_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSFollowingCharacterItemAck : PacketBase
{
    /// <summary>
    /// Code 5 is specific to unfollowing, so this one message serves both following and
    /// unfollowing; there is no separate request for either.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_INVALID = 1,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_NOT_EXIST = 2,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_INVAILD_GRADE = 3,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_IS_NOT_EMPTY = 4,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_ALREADY_UNFOLLOW_ITEM = 5,
        RET_CLLS_FOLLOWING_CHARACTER_ITEM_ACK_ERR_INVAILD_ITEM_GROUP = 6,
    }

    public ResultType Result;
    public USER_CHARACTER_PART_INFO partInfo = new();
    /// <summary>
    /// Comes next to partInfo because the answer reports character items as well as the slots. Null
    /// until assigned, while partInfo always has an object from construction.
    /// </summary>
    public List<USER_CHARACTER_INFO>? listCharacterItem;

    public CLLSFollowingCharacterItemAck()
        : base(PacketType.CLLS_FOLLOWING_CHARACTER_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref partInfo);
        WriteList(ref listCharacterItem);
    }
}

/// <summary>149 <c>CLLS_OPEN_RAND_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSOpenRandItemReq : PacketBase
{
    public int itemIdx;

    public CLLSOpenRandItemReq()
        : base(PacketType.CLLS_OPEN_RAND_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref itemIdx);
    }
}

/// <summary>150 <c>CLLS_OPEN_RAND_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSOpenRandItemAck : PacketBase
{
    /// <summary>
    /// Has no code for a shortage of items, unlike the grade-up, level-up and gacha answers; the
    /// errors are the general one and a missing item.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_OPEN_RAND_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_OPEN_RAND_ITEM_ACK_ERR_NOT_EXIST = 2,
    }

    public ResultType Result;
    /// <summary>
    /// Hero piece and equipment have a record each, and both are written every time. A result with
    /// only one kind still carries the other record with whatever it holds, so its presence does
    /// not mean that something was gained.
    /// </summary>
    public USER_HERO_PIECE_ITEM_INFO addHeroPieceItem = new();
    public USER_EQUIP_ITEM_INFO addEquipItem = new();
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSOpenRandItemAck()
        : base(PacketType.CLLS_OPEN_RAND_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref addHeroPieceItem);
        WriteUserType(ref addEquipItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>184 <c>CLLS_LEVEL_UP_HERO_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSLevelUpHeroItemReq : PacketBase
{
    public int itemIdx;

    public CLLSLevelUpHeroItemReq()
        : base(PacketType.CLLS_LEVEL_UP_HERO_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref itemIdx);
    }
}

/// <summary>185 <c>CLLS_LEVEL_UP_HERO_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSLevelUpHeroItemAck : PacketBase
{
    /// <summary>
    /// Close to the grade-up codes but not the same: 4 is the maximum level here and the maximum
    /// grade there, and 5 is a limit set by grade here but a shortage of pieces there.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_LEVEL_UP_HERO_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_LEVEL_UP_HERO_ITEM_ACK_ERR_NOT_EXIST_ITEM = 2,
        RET_CLLS_LEVEL_UP_HERO_ITEM_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 3,
        RET_CLLS_LEVEL_UP_HERO_ITEM_ACK_ERR_CAN_NOT_ANYMORE_BY_MAX_LEVEL = 4,
        RET_CLLS_LEVEL_UP_HERO_ITEM_ACK_ERR_CAN_NOT_ANYMORE_BY_GRADE = 5,
    }

    public ResultType Result;
    public USER_CHARACTER_INFO heroItem = new();
    /// <summary>
    /// The only list in this answer, placed between two single records. It may be null when there
    /// are no album rewards, while heroItem and useNormalItem are created with the message.
    /// </summary>
    public List<USER_ALBUM_INFO>? rewardListAlbumItem;
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSLevelUpHeroItemAck()
        : base(PacketType.CLLS_LEVEL_UP_HERO_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref heroItem);
        WriteList(ref rewardListAlbumItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>186 <c>CLLS_GACHA_HERO_PIECE_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSGachaHeroPieceItemReq : PacketBase
{
    public int gachaIdx;
    /// <summary>
    /// A plain byte and not an enum, so the compiler accepts any value from 0 to 255. An unknown
    /// one is reported by code 3 of the answer, apart from code 2 for an unknown index.
    /// </summary>
    public byte bundleType;

    public CLLSGachaHeroPieceItemReq()
        : base(PacketType.CLLS_GACHA_HERO_PIECE_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref gachaIdx);
        WriteByte(ref bundleType);
    }
}

/// <summary>187 <c>CLLS_GACHA_HERO_PIECE_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSGachaHeroPieceItemAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_GACHA_HERO_PIECE_ITEM_ACK_ERR_INVAILD = 1,
        RET_CLLS_GACHA_HERO_PIECE_ITEM_ACK_ERR_NOT_EXIST_IDX = 2,
        RET_CLLS_GACHA_HERO_PIECE_ITEM_ACK_ERR_NOT_EXIST_BUNDLE_TYPE = 3,
        RET_CLLS_GACHA_HERO_PIECE_ITEM_ACK_ERR_NOT_SALE_PERIOD = 4,
        RET_CLLS_GACHA_HERO_PIECE_ITEM_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 5,
    }

    public ResultType Result;
    /// <summary>
    /// A list because one request can bring several pieces, while what was spent is a single
    /// USER_NORMAL_ITEM_INFO.
    /// </summary>
    public List<USER_HERO_PIECE_ITEM_INFO>? listPieceItem;
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSGachaHeroPieceItemAck()
        : base(PacketType.CLLS_GACHA_HERO_PIECE_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listPieceItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>
/// Ties one character to three following slots of 32 bits each. It serves as a list element in
/// CLLSCharacterPartListAck and as a single record in the following messages.
/// </summary>
public sealed class USER_CHARACTER_PART_INFO : IPacketRecord
{
    public int characterIdx;
    public int following_1;
    public int following_2;
    public int following_3;

    /// <summary>
    /// Runs on the packet it is given and keeps no buffer of its own, so its values land where the
    /// enclosing message has got to. The four ints total 16 bytes, and only their order tells the
    /// slots apart.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref characterIdx);
        packetbase.WriteInt(ref following_1);
        packetbase.WriteInt(ref following_2);
        packetbase.WriteInt(ref following_3);
    }
}

/// <summary>
/// Holds the equipment of one character. The slots are 64 bits wide to match equipItemUniqueId, so
/// they can hold the id of one particular item, whereas characterIdx stays a 32-bit index.
/// </summary>
public sealed class USER_EQUIP_PART_INFO : IPacketRecord
{
    public int characterIdx;
    public long wapon;
    public long helmet;
    public long armor;
    public long bracelet;
    public long slot5;
    public long slot6;

    /// <summary>
    /// One int and six longs make 52 bytes of values. As the slots share a type, exchanging two
    /// calls compiles but puts an item in the wrong slot at the other end.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref characterIdx);
        packetbase.WriteInt64(ref wapon);
        packetbase.WriteInt64(ref helmet);
        packetbase.WriteInt64(ref armor);
        packetbase.WriteInt64(ref bracelet);
        packetbase.WriteInt64(ref slot5);
        packetbase.WriteInt64(ref slot6);
    }
}

/// <summary>
/// Pairs a character with one piece of equipment and names no slot. Whether the pair means putting
/// on or taking off depends on which list of CLLSItemEquipReq holds it.
/// </summary>
public sealed class USER_ITEM_EQUIP_INFO : IPacketRecord
{
    public int characterIdx;
    public long equipItemUniqueId;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref characterIdx);
        packetbase.WriteInt64(ref equipItemUniqueId);
    }
}
