/*
 * Defines the packets for listing, registering and activating albums and for hero illustrations.
 * Requests and answers pair up by name, and a separate notice from the server reports one
 * illustration together with an album record. Packets with fields override Serialize, where the
 * order of the calls is the layout of the body; the two list requests have no fields and leave the
 * base version in place.
 */
namespace Zumbo.Protocol;

// Albums and hero illustrations.

/// <summary>109 <c>CLLS_ALBUM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSAlbumListReq : PacketBase
{
    /// <summary>
    /// The packet type is the whole message, so Serialize is not overridden. A field added here
    /// would not be sent until an override writes it.
    /// </summary>
    public CLLSAlbumListReq()
        : base(PacketType.CLLS_ALBUM_LIST_REQ)
    {
    }
}

/// <summary>110 <c>CLLS_ALBUM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSAlbumListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ALBUM_LIST_ACK_ERR_INVALID = 1,
        RET_CLLS_ALBUM_LIST_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    /// <summary>
    /// Null until it is filled, so readers should allow for null as well as for an empty list.
    /// </summary>
    public List<USER_ALBUM_INFO>? ListInfo;

    public CLLSAlbumListAck()
        : base(PacketType.CLLS_ALBUM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref ListInfo);
    }
}

/// <summary>111 <c>CLLS_REGIST_ALBUM_REQ</c>, client → server.</summary>
public sealed class CLLSRegistAlbumReq : PacketBase
{
    public int idx;
    /// <summary>
    /// Bare indexes, which is why Serialize uses WriteIntList; WriteList is used for lists of
    /// records.
    /// </summary>
    public List<int>? ListIdx;

    public CLLSRegistAlbumReq()
        : base(PacketType.CLLS_REGIST_ALBUM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref idx);
        WriteIntList(ref ListIdx);
    }
}

/// <summary>112 <c>CLLS_REGIST_ALBUM_ACK</c>, server → client.</summary>
public sealed class CLLSRegistAlbumAck : PacketBase
{
    /// <summary>
    /// Codes 1 to 6 are separate reasons for refusal, so a caller can explain which rule stopped
    /// the registration.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_INVALID = 1,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_NOT_EXIST_ALBUM = 2,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_NOT_EXIST_CHARACTER_ITEM = 3,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_ERR_EXIST_FOLLOW = 4,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_MAIN_CHARACTER_ITEM = 5,
        RET_CLLS_REGIST_ALBUM_ACK_ERR_ALREADY_REGIST = 6,
    }

    public ResultType Result;
    public USER_ALBUM_INFO albumInfo = new();
    /// <summary>
    /// Registering affects more than the album: this list of item indexes and the equip records
    /// below travel with the answer, and a receiver that reads only albumInfo would miss them.
    /// </summary>
    public List<int>? listRemoveItemIdx;
    public List<USER_EQUIP_ITEM_INFO>? listTakeoffEquipItem;

    public CLLSRegistAlbumAck()
        : base(PacketType.CLLS_REGIST_ALBUM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref albumInfo);
        WriteIntList(ref listRemoveItemIdx);
        WriteList(ref listTakeoffEquipItem);
    }
}

/// <summary>113 <c>CLLS_ACIVE_ALBUM_STATE_REQ</c>, client → server.</summary>
public sealed class CLLSActiveAlbumStateReq : PacketBase
{
    /// <summary>
    /// Several indexes can go in one request, and the answer likewise returns a list of records.
    /// </summary>
    public List<int>? ListIdxInfo;

    public CLLSActiveAlbumStateReq()
        : base(PacketType.CLLS_ACIVE_ALBUM_STATE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteIntList(ref ListIdxInfo);
    }
}

/// <summary>114 <c>CLLS_ACIVE_ALBUM_STATE_ACK</c>, server → client.</summary>
public sealed class CLLSActiveAlbumStateAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ACIVE_ALBUM_STATE_ACK_ERR_INVALID = 1,
        RET_CLLS_ACIVE_ALBUM_STATE_ACK_ERR_NOT_EXIST_ALBUM = 2,
    }

    public ResultType Result;
    public List<USER_ALBUM_INFO>? listInfo;

    public CLLSActiveAlbumStateAck()
        : base(PacketType.CLLS_ACIVE_ALBUM_STATE_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref listInfo);
    }
}

/// <summary>170 <c>CLLS_HERO_ILLUST_REQ</c>, client → server.</summary>
public sealed class CLLSHeroIllustReq : PacketBase
{
    public CLLSHeroIllustReq()
        : base(PacketType.CLLS_HERO_ILLUST_REQ)
    {
    }
}

/// <summary>171 <c>CLLS_HERO_ILLUST_ACK</c>, server → client.</summary>
public sealed class CLLSHeroIllustAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        /// <summary>
        /// NOT_COMPLETE is 1 here but 2 in CLLSAlbumListAck, where 1 is INVALID, so the two enums
        /// cannot share handling by number.
        /// </summary>
        RET_CLLS_HERO_ILLUST_ACK_ERR_NOT_COMPLETE = 1,
    }

    public ResultType Result;
    public List<int>? heroIllustIdxList;

    public CLLSHeroIllustAck()
        : base(PacketType.CLLS_HERO_ILLUST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteIntList(ref heroIllustIdxList);
    }
}

/// <summary>172 <c>CLLS_GET_HERO_ILLUST_NTY</c>, server → client.</summary>
public sealed class CLLSGetHeroIllustNty : PacketBase
{
    /// <summary>
    /// A notice has no Result, so the body opens with this index and there is no failure case to
    /// check.
    /// </summary>
    public int heroIllustIdx;
    public USER_ALBUM_INFO albumInfo = new();

    public CLLSGetHeroIllustNty()
        : base(PacketType.CLLS_GET_HERO_ILLUST_NTY)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref heroIllustIdx);
        WriteUserType(ref albumInfo);
    }
}
