/*
 * Defines the request and answer packets that change an account's data, from items and mail to
 * missions, albums, skills and levels. Each class gives its PacketType to the PacketBase
 * constructor and overrides Serialize, which passes its fields one by one to helpers of the base
 * class. The order and width of those calls are the layout of the body, so client and server must
 * agree on both. Fields go by ref, which lets a helper assign a field as well as read it. Every
 * answer here puts its result first, ahead of any data.
 */
namespace Zumbo.Protocol;

// Account-editing operations: adding items, mail, mission values, skills, levels and grades.

/// <summary>188 <c>CLLS_ADD_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSAddItemReq : PacketBase
{
    /// <summary>
    /// Starts as a fresh record, so a new request can be filled in field by field; list fields in
    /// these packets start as null instead.
    /// </summary>
    public USER_ITEM_INFO item = new();

    public CLLSAddItemReq()
        : base(PacketType.CLLS_ADD_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref item);
    }
}

/// <summary>189 <c>CLLS_ADD_ITEM_ACK</c>, server → client. The one further answer with a 32-bit <see cref="RESULT_CODE"/> instead of its own `ResultType`.</summary>
public sealed class CLLSAddItemAck : PacketBase
{
    /// <summary>
    /// Takes four bytes where the other answers take one, so giving it a byte enum like theirs
    /// would move listItem three bytes forward and break the other end.
    /// </summary>
    public int Result;
    public List<USER_ITEM_INFO>? listItem;

    public CLLSAddItemAck()
        : base(PacketType.CLLS_ADD_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteList(ref listItem);
    }
}

/// <summary>190 <c>CLLS_ADD_HERO_PIECE_REQ</c>, client → server.</summary>
public sealed class CLLSAddHeroPieceReq : PacketBase
{
    /// <summary>
    /// A list, so one request can name several hero pieces, whereas CLLSAddItemReq carries a single
    /// item.
    /// </summary>
    public List<USER_HERO_PIECE_ITEM_INFO>? listItem;

    public CLLSAddHeroPieceReq()
        : base(PacketType.CLLS_ADD_HERO_PIECE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteList(ref listItem);
    }
}

/// <summary>191 <c>CLLS_ADD_HERO_PIECE_ACK</c>, server → client.</summary>
public sealed class CLLSAddHeroPieceAck : PacketBase
{
    /// <summary>
    /// The byte base type matches the WriteByte call in Serialize, and the numbers are what
    /// travels. Members can be renamed freely, but renumbering them or widening the type changes
    /// the protocol.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ADD_HERO_PIECE_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;
    public List<USER_HERO_PIECE_ITEM_INFO>? listItem;

    public CLLSAddHeroPieceAck()
        : base(PacketType.CLLS_ADD_HERO_PIECE_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listItem);
    }
}

/// <summary>192 <c>CLLS_ADD_EQUIP_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSAddEquipItemReq : PacketBase
{
    /// <summary>
    /// Only an index is sent, with no count or other data; the resulting records come back in
    /// listEquipItem of the answer.
    /// </summary>
    public int equipItemIdx;

    public CLLSAddEquipItemReq()
        : base(PacketType.CLLS_ADD_EQUIP_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref equipItemIdx);
    }
}

/// <summary>193 <c>CLLS_ADD_EQUIP_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSAddEquipItemAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ADD_EQUIP_ITEM_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;

    public CLLSAddEquipItemAck()
        : base(PacketType.CLLS_ADD_EQUIP_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listEquipItem);
    }
}

/// <summary>194 <c>CLLS_ADD_NORMAL_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSAddNormalItemReq : PacketBase
{
    /// <summary>
    /// The whole record is sent, unlike the equip request, which sends just an index.
    /// </summary>
    public USER_NORMAL_ITEM_INFO item = new();

    public CLLSAddNormalItemReq()
        : base(PacketType.CLLS_ADD_NORMAL_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteUserType(ref item);
    }
}

/// <summary>195 <c>CLLS_ADD_NORMAL_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSAddNormalItemAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ADD_NORMAL_ITEM_ACK_ERR_INVALID = 1,
        /// <summary>
        /// Kept apart from the general INVALID code so that the receiver can tell an overflow from
        /// a bad request.
        /// </summary>
        RET_CLLS_ADD_NORMAL_ITEM_ACK_ERR_OVERFLOW = 2,
    }

    public ResultType Result;
    public List<USER_NORMAL_ITEM_INFO>? listItem;

    public CLLSAddNormalItemAck()
        : base(PacketType.CLLS_ADD_NORMAL_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listItem);
    }
}

/// <summary>196 <c>CLLS_SEND_INBOX_REQ</c>, client → server.</summary>
public sealed class CLLSSendInboxReq : PacketBase
{
    /// <summary>
    /// Title and content may be null as far as the type goes, and a new packet starts with both
    /// unset, so the sender fills them in before serializing.
    /// </summary>
    public string? title;
    public string? content;
    public int itemIdx;
    public int itemCount;

    public CLLSSendInboxReq()
        : base(PacketType.CLLS_SEND_INBOX_REQ)
    {
    }

    public override void Serialize()
    {
        // The length limits come from Common and are part of the layout. Both ends need the same
        // values, and the reservation request relies on the same two constants.
        WriteWStringArray(ref title, Common.MAX_INBOX_TITLE_LEN);
        WriteWStringArray(ref content, Common.MAX_INBOX_CONTENT_LEN);
        WriteInt(ref itemIdx);
        WriteInt(ref itemCount);
    }
}

/// <summary>197 <c>CLLS_SEND_INBOX_ACK</c>, server → client.</summary>
public sealed class CLLSSendInboxAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_SEND_INBOX_ACK_ERR_INVALID = 1,
    }

    /// <summary>
    /// The result is the entire body; nothing about the mail itself is returned, so the sender must
    /// remember what it asked for.
    /// </summary>
    public ResultType Result;

    public CLLSSendInboxAck()
        : base(PacketType.CLLS_SEND_INBOX_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>198 <c>CLLS_RESERVATION_INBOX_REQ</c>, client → server.</summary>
public sealed class CLLSReservationInboxReq : PacketBase
{
    public string? title;
    public string? content;
    public int itemIdx;
    public int itemCount;
    /// <summary>
    /// Both dates travel as plain ints, so the type says nothing of their unit; sender and receiver
    /// must agree on it.
    /// </summary>
    public int startDate;
    public int endDate;

    public CLLSReservationInboxReq()
        : base(PacketType.CLLS_RESERVATION_INBOX_REQ)
    {
    }

    public override void Serialize()
    {
        // The first four writes are the same as in CLLSSendInboxReq, and the dates follow them. A
        // change to the shared mail fields has to be made in both classes.
        WriteWStringArray(ref title, Common.MAX_INBOX_TITLE_LEN);
        WriteWStringArray(ref content, Common.MAX_INBOX_CONTENT_LEN);
        WriteInt(ref itemIdx);
        WriteInt(ref itemCount);
        WriteInt(ref startDate);
        WriteInt(ref endDate);
    }
}

/// <summary>199 <c>CLLS_RESERVATION_INBOX_ACK</c>, server → client.</summary>
public sealed class CLLSReservationInboxAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RESERVATION_INBOX_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;

    public CLLSReservationInboxAck()
        : base(PacketType.CLLS_RESERVATION_INBOX_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
    }
}

/// <summary>200 <c>CLLS_MISSION_VALUE_MODIFY_REQ</c>, client → server.</summary>
public sealed class CLLSMissionValueModifyReq : PacketBase
{
    public int missionIdx;
    public int missionValue;
    public int rewardState;

    public CLLSMissionValueModifyReq()
        : base(PacketType.CLLS_MISSION_VALUE_MODIFY_REQ)
    {
    }

    public override void Serialize()
    {
        // All three fields are ints, so swapping two calls would keep the size the same and raise
        // no error, but the values would land in the wrong fields.
        WriteInt(ref missionIdx);
        WriteInt(ref missionValue);
        WriteInt(ref rewardState);
    }
}

/// <summary>201 <c>CLLS_MISSION_VALUE_MODIFY_ACK</c>, server → client.</summary>
public sealed class CLLSMissionValueModifyAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_MISSION_VALUE_MODIFY_ACK_ERR_INVALID = 1,
        /// <summary>
        /// This code and the next give two specific causes, an unknown mission index and a value
        /// above the maximum; code 1 covers the general case.
        /// </summary>
        RET_CLLS_MISSION_VALUE_MODIFY_ACK_ERR_NOT_EXIST_MISSION_IDX = 2,
        RET_CLLS_MISSION_VALUE_MODIFY_ACK_ERR_OVER_MAX_VALUE = 3,
    }

    public ResultType Result;
    public USER_MISSION_INFO info = new();

    public CLLSMissionValueModifyAck()
        : base(PacketType.CLLS_MISSION_VALUE_MODIFY_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        // Written whatever Result holds, so a failure answer carries a mission record too. Check
        // Result before using info.
        WriteUserType(ref info);
    }
}

/// <summary>202 <c>CLLS_ADD_ALBUM_REQ</c>, client → server.</summary>
public sealed class CLLSAddAlbumReq : PacketBase
{
    public int albumIdx;
    /// <summary>
    /// Sent as a full int, not as a bool or a byte, so it takes four bytes on the wire.
    /// </summary>
    public int activeState;

    public CLLSAddAlbumReq()
        : base(PacketType.CLLS_ADD_ALBUM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref albumIdx);
        WriteInt(ref activeState);
    }
}

/// <summary>203 <c>CLLS_ADD_ALBUM_ACK</c>, server → client.</summary>
public sealed class CLLSAddAlbumAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ADD_ALBUM_ACK_ERR_INVALID = 1,
        /// <summary>
        /// The number belongs to this enum alone: 2 means an unknown index here but an overflow in
        /// CLLSAddNormalItemAck, so result values must not be compared across packets.
        /// </summary>
        RET_CLLS_ADD_ALBUM_ACK_ERR_NOT_EXIST_IDX = 2,
    }

    public ResultType Result;
    public USER_ALBUM_INFO info = new();

    public CLLSAddAlbumAck()
        : base(PacketType.CLLS_ADD_ALBUM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref info);
    }
}

/// <summary>204 <c>CLLS_CHARACTER_ITEM_SKILL_MODIFY_REQ</c>, client → server.</summary>
public sealed class CLLSCharacterItemSkillModifyReq : PacketBase
{
    public int idx;
    public short level;
    /// <summary>
    /// There is one field for each of four skills and no count, so a fifth skill would mean a new
    /// field and a new layout at both ends. A byte holds 0 to 255; larger values have to be ruled
    /// out before they are cast.
    /// </summary>
    public byte skill_1_level;
    public byte skill_2_level;
    public byte skill_3_level;
    public byte skill_4_level;
    public byte reMainSkillPoint;

    public CLLSCharacterItemSkillModifyReq()
        : base(PacketType.CLLS_CHARACTER_ITEM_SKILL_MODIFY_REQ)
    {
    }

    public override void Serialize()
    {
        // The widths mix: four bytes for idx, two for level and one for each of the five that
        // follow, 11 in all. Using the wrong helper for one field shifts all that come after it.
        WriteInt(ref idx);
        WriteShort(ref level);
        WriteByte(ref skill_1_level);
        WriteByte(ref skill_2_level);
        WriteByte(ref skill_3_level);
        WriteByte(ref skill_4_level);
        WriteByte(ref reMainSkillPoint);
    }
}

/// <summary>205 <c>CLLS_CHARACTER_ITEM_SKILL_MODIFY_ACK</c>, server → client.</summary>
public sealed class CLLSCharacterItemSkillModifyAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_CHARACTER_ITEM_SKILL_MODIFY_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The answer holds the full character record and not just the levels that were sent, so the
    /// receiver can refresh its copy from it.
    /// </summary>
    public USER_CHARACTER_INFO info = new();

    public CLLSCharacterItemSkillModifyAck()
        : base(PacketType.CLLS_CHARACTER_ITEM_SKILL_MODIFY_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref info);
    }
}

/// <summary>206 <c>CLLS_USER_LEVEL_MODIFY_REQ</c>, client → server.</summary>
public sealed class CLLSUserLevelModifyReq : PacketBase
{
    /// <summary>
    /// A short, so the highest level that can be sent is 32767.
    /// </summary>
    public short userLevel;

    public CLLSUserLevelModifyReq()
        : base(PacketType.CLLS_USER_LEVEL_MODIFY_REQ)
    {
    }

    public override void Serialize()
    {
        WriteShort(ref userLevel);
    }
}

/// <summary>207 <c>CLLS_USER_LEVEL_MODIFY_ACK</c>, server → client.</summary>
public sealed class CLLSUserLevelModifyAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_USER_LEVEL_MODIFY_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;
    /// <summary>
    /// Has the same width as in the request; with the one-byte result the fields come to three
    /// bytes.
    /// </summary>
    public short userLevel;

    public CLLSUserLevelModifyAck()
        : base(PacketType.CLLS_USER_LEVEL_MODIFY_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteShort(ref userLevel);
    }
}

/// <summary>208 <c>CLLS_HERO_GRADE_LEVEL_MODIFY_REQ</c>, client → server.</summary>
public sealed class CLLSHeroGradeLevelModifyReq : PacketBase
{
    public int heroItemIdx;
    /// <summary>
    /// Grade is an int while level is a short, so the two need different helpers in Serialize;
    /// together with heroItemIdx the fields take 10 bytes.
    /// </summary>
    public int grade;
    public short level;

    public CLLSHeroGradeLevelModifyReq()
        : base(PacketType.CLLS_HERO_GRADE_LEVEL_MODIFY_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref heroItemIdx);
        WriteInt(ref grade);
        WriteShort(ref level);
    }
}

/// <summary>209 <c>CLLS_HERO_GRADE_LEVEL_MODIFY_ACK</c>, server → client.</summary>
public sealed class CLLSHeroGradeLevelModifyAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_HERO_GRADE_LEVEL_MODIFY_ACK_ERR_INVALID = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The same record type as in the skill answer, so both replies can update character data in
    /// the same way.
    /// </summary>
    public USER_CHARACTER_INFO info = new();

    public CLLSHeroGradeLevelModifyAck()
        : base(PacketType.CLLS_HERO_GRADE_LEVEL_MODIFY_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        // Sent on failure as well, when info may be no more than the fresh record made with the
        // packet.
        WriteUserType(ref info);
    }
}
