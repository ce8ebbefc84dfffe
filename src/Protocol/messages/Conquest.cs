/*
 * Defines the castle conquest messages, 141 to 148 plus the ranking pair 164 and 165, and the
 * records nested in them. The requests go from the castle map to a single castle, then to the
 * start and the end of a fight. Only the castle and start requests carry castleIdx, so the end
 * request depends on state kept since the start. Records nest up to three levels deep, and each
 * one writes its fields into the packet passed to it, in an order that both ends must share.
 */
namespace Zumbo.Protocol;

// Conquest of castles.

/// <summary>141 <c>CLLS_ENTER_CONQUEST_REQ</c>, client → server.</summary>
public sealed class CLLSEnterConquestReq : PacketBase
{
    public CLLSEnterConquestReq()
        : base(PacketType.CLLS_ENTER_CONQUEST_REQ)
    {
    }
}

/// <summary>142 <c>CLLS_ENTER_CONQUEST_ACK</c>, server → client. The one further answer without a `Result`.</summary>
public sealed class CLLSEnterConquestAck : PacketBase
{
    /// <summary>
    /// First in this body, but written after the castle record in CLLSEnterConquestCastleAck, so
    /// the two answers need separate reading code.
    /// </summary>
    public byte conquestState;
    public List<CONQUEST_MAP_CASTLE_INFO>? infoList;

    public CLLSEnterConquestAck()
        : base(PacketType.CLLS_ENTER_CONQUEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref conquestState);
        WriteList(ref infoList);
    }
}

/// <summary>143 <c>CLLS_ENTER_CONQUEST_CASTLE_REQ</c>, client → server.</summary>
public sealed class CLLSEnterConquestCastleReq : PacketBase
{
    public int castleIdx;

    public CLLSEnterConquestCastleReq()
        : base(PacketType.CLLS_ENTER_CONQUEST_CASTLE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref castleIdx);
    }
}

/// <summary>144 <c>CLLS_ENTER_CONQUEST_CASTLE_ACK</c>, server → client.</summary>
public sealed class CLLSEnterConquestCastleAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_ENTER_CONQUEST_CASTLE_ACK_ERR_INVAILD_IDX = 1,
    }

    public ResultType Result;
    /// <summary>
    /// The initializers chain: this creates a CONQUEST_CASTLE_INFO, which creates its
    /// castellanInfo, which creates its mainCharacter. Even an INVAILD_IDX refusal can thus write
    /// the full nested structure without a null record.
    /// </summary>
    public CONQUEST_CASTLE_INFO info = new();
    public byte conquestState;
    public int accumulateDamage;

    public CLLSEnterConquestCastleAck()
        : base(PacketType.CLLS_ENTER_CONQUEST_CASTLE_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteUserType(ref info);
        WriteByte(ref conquestState);
        WriteInt(ref accumulateDamage);
    }
}

/// <summary>145 <c>CLLS_START_CONQUEST_REQ</c>, client → server.</summary>
public sealed class CLLSStartConquestReq : PacketBase
{
    public int castleIdx;
    public List<int>? deckItemList;
    public int combatPower;

    public CLLSStartConquestReq()
        : base(PacketType.CLLS_START_CONQUEST_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref castleIdx);
        WriteIntList(ref deckItemList);
        WriteInt(ref combatPower);
    }
}

/// <summary>146 <c>CLLS_START_CONQUEST_ACK</c>, server → client.</summary>
public sealed class CLLSStartConquestAck : PacketBase
{
    /// <summary>
    /// Codes 2 to 4 have the same meaning as in CLLSStartCompetitionAck, but 5 is
    /// NOT_ENOUGH_BOSS_HP here and MIN_LEVEL there, so the enums are not interchangeable.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_START_CONQUEST_ACK_ERR_INVAILD_IDX = 1,
        RET_CLLS_START_CONQUEST_ACK_ERR_NOT_OPEN = 2,
        RET_CLLS_START_CONQUEST_ACK_ERR_INVAILD_DECK = 3,
        RET_CLLS_START_CONQUEST_ACK_ERR_NOT_ENOUGH_ITEM = 4,
        RET_CLLS_START_CONQUEST_ACK_ERR_NOT_ENOUGH_BOSS_HP = 5,
    }

    public ResultType Result;
    /// <summary>
    /// Written after a refusal too, and 0 if the server did not set it. A reader must check Result
    /// first, or it may take that 0 for a defeated boss.
    /// </summary>
    public int remainBossHp;

    public CLLSStartConquestAck()
        : base(PacketType.CLLS_START_CONQUEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteInt(ref remainBossHp);
    }
}

/// <summary>147 <c>CLLS_END_CONQUEST_REQ</c>, client → server.</summary>
public sealed class CLLSEndConquestReq : PacketBase
{
    /// <summary>
    /// The whole body of the request. It names neither castle nor deck; those were given in
    /// CLLSStartConquestReq.
    /// </summary>
    public int damage;

    public CLLSEndConquestReq()
        : base(PacketType.CLLS_END_CONQUEST_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref damage);
    }
}

/// <summary>148 <c>CLLS_END_CONQUEST_ACK</c>, server → client.</summary>
public sealed class CLLSEndConquestAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_END_CONQUEST_ACK_ERR_INVAILD = 1,
        RET_CLLS_END_CONQUEST_ACK_ERR_NOT_EXIST_PLAYING_INFO = 2,
        RET_CLLS_END_CONQUEST_ACK_ERR_INVAILD_PLAY_TIME = 3,
        RET_CLLS_END_CONQUEST_ACK_ERR_NOT_MATCH_PLAYING_INFO = 4,
    }

    public ResultType Result;
    public int damage;
    public int remainBossDamage;
    public int participantCount;
    public List<USER_NORMAL_ITEM_INFO>? listNormalItemInfo;
    public List<USER_EQUIP_ITEM_INFO>? listEquipItem;
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSEndConquestAck()
        : base(PacketType.CLLS_END_CONQUEST_ACK)
    {
    }

    /// <summary>
    /// Three ints come first, so only their order separates damage, remainBossDamage and
    /// participantCount. The two lists vary in length, so useNormalItem can be located only after
    /// both have been read.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteInt(ref damage);
        WriteInt(ref remainBossDamage);
        WriteInt(ref participantCount);
        WriteList(ref listNormalItemInfo);
        WriteList(ref listEquipItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>164 <c>CLLS_RANK_INFO_CONQUEST_REQ</c>, client → server.</summary>
public sealed class CLLSRankInfoConquestReq : PacketBase
{
    public CLLSRankInfoConquestReq()
        : base(PacketType.CLLS_RANK_INFO_CONQUEST_REQ)
    {
    }
}

/// <summary>165 <c>CLLS_RANK_INFO_CONQUEST_ACK</c>, server → client.</summary>
public sealed class CLLSRankInfoConquestAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RANK_INFO_CONQUEST_ACK_ERR_INVAILD = 1,
    }

    public ResultType Result;
    public List<CONQUEST_CASTELLAN_INFO>? infoList;

    public CLLSRankInfoConquestAck()
        : base(PacketType.CLLS_RANK_INFO_CONQUEST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref infoList);
    }
}

/// <summary>
/// Used once inside CONQUEST_CASTLE_INFO and as a list element in CLLSRankInfoConquestAck, so a
/// layout change affects answers 144 and 165 together.
/// </summary>
public sealed class CONQUEST_CASTELLAN_INFO : IPacketRecord
{
    public int castleIdx;
    public string? szNickName;
    public long usn;
    /// <summary>
    /// Levels are shorts while userExp is an int. The ref parameters need the exact field type, so
    /// widening a level also means changing its write call, and with it the layout for the other
    /// end.
    /// </summary>
    public short userLevel;
    public int userExp;
    public short vipLevel;
    public int combatPower;
    public USER_CHARACTER_INFO mainCharacter = new();
    public List<USER_CHARACTER_INFO>? deckInfo;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref castleIdx);
        packetbase.WriteWStringArray(ref szNickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt64(ref usn);
        packetbase.WriteShort(ref userLevel);
        packetbase.WriteInt(ref userExp);
        packetbase.WriteShort(ref vipLevel);
        packetbase.WriteInt(ref combatPower);
        packetbase.WriteUserType(ref mainCharacter);
        packetbase.WriteList(ref deckInfo);
    }
}

/// <summary>
/// Ends with the same usn, userLevel, userExp, vipLevel and combatPower run as the scalar part of
/// CONQUEST_CASTELLAN_INFO, but damage and updateTime stand between the nickname and usn. Reading
/// code cannot be shared from the name onwards.
/// </summary>
public sealed class CONQUEST_RANK_USER_INFO : IPacketRecord
{
    public string? szNickName;
    public int damage;
    public int updateTime;
    public long usn;
    public short userLevel;
    public int userExp;
    public short vipLevel;
    public int combatPower;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteWStringArray(ref szNickName, Common.MAX_NICK_NAME_LENGTH);
        packetbase.WriteInt(ref damage);
        packetbase.WriteInt(ref updateTime);
        packetbase.WriteInt64(ref usn);
        packetbase.WriteShort(ref userLevel);
        packetbase.WriteInt(ref userExp);
        packetbase.WriteShort(ref vipLevel);
        packetbase.WriteInt(ref combatPower);
    }
}

/// <summary>
/// The short form for the map: an index and the castellan's name. Boss values and the damage
/// ranking come only with CONQUEST_CASTLE_INFO, after a request for one castle.
/// </summary>
public sealed class CONQUEST_MAP_CASTLE_INFO : IPacketRecord
{
    public int idx;
    public string? szNickName_Castellan;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteWStringArray(ref szNickName_Castellan, Common.MAX_NICK_NAME_LENGTH);
    }
}

/// <summary>
/// Has no castle index of its own; the index is the castleIdx inside castellanInfo, which therefore
/// has to be filled for the record to name its castle.
/// </summary>
public sealed class CONQUEST_CASTLE_INFO : IPacketRecord
{
    public CONQUEST_CASTELLAN_INFO castellanInfo = new();
    public List<CONQUEST_RANK_USER_INFO>? demageTopRank;
    /// <summary>
    /// Together with remainBossHp this lets a reader work out the share that is left: 1000 here and
    /// 250 there means a quarter.
    /// </summary>
    public int initBossHp;
    public int remainBossHp;
    public int participantCount;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteUserType(ref castellanInfo);
        packetbase.WriteList(ref demageTopRank);
        packetbase.WriteInt(ref initBossHp);
        packetbase.WriteInt(ref remainBossHp);
        packetbase.WriteInt(ref participantCount);
    }
}
