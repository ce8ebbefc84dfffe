/*
 * Item, mission, hero and album records that messages embed singly or in lists. None of them has a
 * packet number: the enclosing message calls for them, and their Serialize passes the fields in
 * order to the PacketBase it receives. A changed field therefore alters every message that carries
 * the record.
 */
namespace Zumbo.Protocol;

// Records carried by messages of more than one group.

public sealed class USER_ITEM_INFO : IPacketRecord
{
    public int idx;
    public int count;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref count);
    }
}

/// <summary>
/// Same fields and order as USER_ITEM_INFO, but a separate type: lists of one cannot hold the
/// other, and an edit to one layout leaves the other as it was.
/// </summary>
public sealed class USER_NORMAL_ITEM_INFO : IPacketRecord
{
    public int idx;
    public int count;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref count);
    }
}

/// <summary>`rewardState` is an <see cref="eMISSION_REWARD_STATE"/>.</summary>
public sealed class USER_MISSION_INFO : IPacketRecord
{
    public int idx;
    public int value;
    public int rewardState;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref value);
        packetbase.WriteInt(ref rewardState);
    }
}

/// <summary>
/// The second field is pieceCount, not count, though the layout equals that of the item records.
/// </summary>
public sealed class USER_HERO_PIECE_ITEM_INFO : IPacketRecord
{
    public int idx;
    public int pieceCount;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref pieceCount);
    }
}

/// <summary>
/// Widths are mixed: level is a short (up to 32767), grade, skill levels and remaining points are
/// bytes (up to 255), and the rest are ints or a bool. Widening one moves the fields after it.
/// </summary>
public sealed class USER_CHARACTER_INFO : IPacketRecord
{
    public int idx;
    public short level;
    public int levelExp;
    public byte grade;
    public byte skill_1_Level;
    public byte skill_2_Level;
    public byte skill_3_Level;
    public byte skill_4_Level;
    public byte remainSkillPoint;
    public int followerIdx;
    public bool confirmState;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteShort(ref level);
        packetbase.WriteInt(ref levelExp);
        packetbase.WriteByte(ref grade);
        packetbase.WriteByte(ref skill_1_Level);
        packetbase.WriteByte(ref skill_2_Level);
        packetbase.WriteByte(ref skill_3_Level);
        packetbase.WriteByte(ref skill_4_Level);
        packetbase.WriteByte(ref remainSkillPoint);
        packetbase.WriteInt(ref followerIdx);
        packetbase.WriteBool(ref confirmState);
    }
}

/// <summary>
/// uniqueId comes in addition to idx, so two records with the same idx can still be told apart.
/// </summary>
public sealed class USER_EQUIP_ITEM_INFO : IPacketRecord
{
    public long uniqueId;
    public int characterIdx;
    public int idx;
    public byte grade;
    public bool confirmState;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref uniqueId);
        packetbase.WriteInt(ref characterIdx);
        packetbase.WriteInt(ref idx);
        packetbase.WriteByte(ref grade);
        packetbase.WriteBool(ref confirmState);
    }
}

public sealed class USER_ALBUM_INFO : IPacketRecord
{
    public int idx;
    public int activeState;
    /// <summary>
    /// Three separate bools, each with its own WriteBool call, not bits of one mask.
    /// </summary>
    public bool material_1;
    public bool material_2;
    public bool material_3;

    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref idx);
        packetbase.WriteInt(ref activeState);
        packetbase.WriteBool(ref material_1);
        packetbase.WriteBool(ref material_2);
        packetbase.WriteBool(ref material_3);
    }
}
