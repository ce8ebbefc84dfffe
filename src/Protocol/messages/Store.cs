/*
 * Defines the request and reply messages for the random store, the purchase history and monthly
 * payments, plus the records their lists carry. A message passes its packet type to PacketBase,
 * and its Serialize override, where it has one, handles both directions: the same calls write the
 * fields when encoding and fill them through ref when decoding. The order of those calls is
 * therefore the wire layout, and both ends must agree on it. Nested records and lists call back
 * into the same message, so they share its cursor.
 */
namespace Zumbo.Protocol;

// Random store, purchase history and monthly payments.

/// <summary>103 <c>CLLS_RAND_STORE_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSRandStoreItemListReq : PacketBase
{
    public byte randStoreType;

    public CLLSRandStoreItemListReq()
        : base(PacketType.CLLS_RAND_STORE_ITEM_LIST_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref randStoreType);
    }
}

/// <summary>104 <c>CLLS_RAND_STORE_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSRandStoreItemListAck : PacketBase
{
    /// <summary>
    /// The numbers travel on the wire, so renumbering a member changes what the other end reads.
    /// The byte base type matches the WriteByte call that carries Result.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_RAND_STORE_ITEM_LIST_ACK_ERR_INVALID_TYPE = 1,
    }

    public ResultType Result;
    public byte randStoreType;
    public int nextRefreshTime;
    /// <summary>
    /// Starts non-null, but decoding stores a new instance here, so a reference taken before
    /// decoding goes stale.
    /// </summary>
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();
    /// <summary>
    /// Null is encoded as a count of 0 and comes back as an empty list, so the two can't be told
    /// apart after a round trip.
    /// </summary>
    public List<STORE_EQUIP_ITEM_INFO>? listItem;

    public CLLSRandStoreItemListAck()
        : base(PacketType.CLLS_RAND_STORE_ITEM_LIST_ACK)
    {
    }

    /// <summary>
    /// There is no branch on Result: an error reply has the same layout as a successful one, and
    /// the reader needs no special case.
    /// </summary>
    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteByte(ref randStoreType);
        WriteInt(ref nextRefreshTime);
        WriteUserType(ref nextRefreshPrice);
        // A decoded list can be shorter than its announced count, because WriteList stops at the
        // first record that consumes no bytes.
        WriteList(ref listItem);
    }
}

/// <summary>105 <c>CLLS_REFRESH_RAND_STORE_REQ</c>, client → server.</summary>
public sealed class CLLSRefreshRandStoreReq : PacketBase
{
    public byte randStoreType;

    public CLLSRefreshRandStoreReq()
        : base(PacketType.CLLS_REFRESH_RAND_STORE_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref randStoreType);
    }
}

/// <summary>106 <c>CLLS_REFRESH_RAND_STORE_ACK</c>, server → client.</summary>
public sealed class CLLSRefreshRandStoreAck : PacketBase
{
    /// <summary>
    /// Codes are local to their message: 2 means too few normal items here, but NOT_COMPLETE in the
    /// purchase list reply.
    /// </summary>
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_REFRESH_RAND_STORE_ACK_ERR_INVALID_TYPE = 1,
        RET_CLLS_REFRESH_RAND_STORE_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 2,
    }

    public ResultType Result;
    public byte randStoreType;
    public List<STORE_EQUIP_ITEM_INFO>? listItem;
    public USER_NORMAL_ITEM_INFO useNormalItem = new();
    public USER_NORMAL_ITEM_INFO nextRefreshPrice = new();

    public CLLSRefreshRandStoreAck()
        : base(PacketType.CLLS_REFRESH_RAND_STORE_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteByte(ref randStoreType);
        // Here the list comes before the two item records, unlike in the list reply. A list of
        // 40000 records exceeds the 16-bit limit of 32767, so it is sent with count 0 and the
        // records after it still line up.
        WriteList(ref listItem);
        WriteUserType(ref useNormalItem);
        WriteUserType(ref nextRefreshPrice);
    }
}

/// <summary>107 <c>CLLS_BUY_RAND_STORE_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSBuyRandStoreItemReq : PacketBase
{
    public byte randStoreType;
    public long itemUniqueId;

    public CLLSBuyRandStoreItemReq()
        : base(PacketType.CLLS_BUY_RAND_STORE_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref randStoreType);
        WriteInt64(ref itemUniqueId);
    }
}

/// <summary>108 <c>CLLS_BUY_RAND_STORE_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSBuyRandStoreItemAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_BUY_RAND_STORE_ITEM_ACK_ERR_INVALID_TYPE = 1,
        RET_CLLS_BUY_RAND_STORE_ITEM_ACK_ERR_NOT_ENOUGH_NORMAL_ITEM = 2,
        RET_CLLS_BUY_RAND_STORE_ITEM_ACK_ERR_SOLD_OUT_ITEM = 3,
    }

    public ResultType Result;
    public byte randStoreType;
    public long itemUniqueId;
    public USER_EQUIP_ITEM_INFO AddEquipItem = new();
    public USER_NORMAL_ITEM_INFO useNormalItem = new();

    public CLLSBuyRandStoreItemAck()
        : base(PacketType.CLLS_BUY_RAND_STORE_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteByte(ref randStoreType);
        WriteInt64(ref itemUniqueId);
        // Written for failures too, with null sent as a default record. The receiver gets a
        // non-null item either way and must check Result before using it.
        WriteUserType(ref AddEquipItem);
        WriteUserType(ref useNormalItem);
    }
}

/// <summary>117 <c>CLLS_PURCHASE_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSPurchaseListReq : PacketBase
{
    /// <summary>
    /// Carries no fields of its own and doesn't override Serialize, so the packet type is all this
    /// class adds.
    /// </summary>
    public CLLSPurchaseListReq()
        : base(PacketType.CLLS_PURCHASE_LIST_REQ)
    {
    }
}

/// <summary>118 <c>CLLS_PURCHASE_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSPurchaseListAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_PURCHASE_LIST_ACK_ERR_INVALID = 1,
        RET_CLLS_PURCHASE_LIST_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public List<USER_PURCHASE_INFO>? infoList;

    public CLLSPurchaseListAck()
        : base(PacketType.CLLS_PURCHASE_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref infoList);
    }
}

/// <summary>168 <c>CLLS_MONTHLY_PAYMENT_INFO_REQ</c>, client → server.</summary>
public sealed class CLLSMonthlyPaymentInfoReq : PacketBase
{
    public CLLSMonthlyPaymentInfoReq()
        : base(PacketType.CLLS_MONTHLY_PAYMENT_INFO_REQ)
    {
    }
}

/// <summary>169 <c>CLLS_MONTHLY_PAYMENT_INFO_ACK</c>, server → client.</summary>
public sealed class CLLSMonthlyPaymentInfoAck : PacketBase
{
    public enum ResultType : byte
    {
        SUCCESS = 0,
        RET_CLLS_MONTHLY_PAYMENT_INFO_ACK_ERR_INVAILD = 1,
        RET_CLLS_MONTHLY_PAYMENT_INFO_ACK_ERR_NOT_COMPLETE = 2,
    }

    public ResultType Result;
    public List<USER_MONTHLY_PAYMENT_INFO>? infoList;

    public CLLSMonthlyPaymentInfoAck()
        : base(PacketType.CLLS_MONTHLY_PAYMENT_INFO_ACK)
    {
    }

    public override void Serialize()
    {
        WriteByte(ref Result);
        WriteList(ref infoList);
    }
}

/// <summary>
/// Element of listItem in both the list and the refresh reply, so a layout change here affects both
/// messages.
/// </summary>
public sealed class STORE_EQUIP_ITEM_INFO : IPacketRecord
{
    public long uniqueId;
    public int idx;
    public byte grade;
    public int price_normalItemIdx;
    public int price_normalItemCount;
    public bool isSoldOut;

    /// <summary>
    /// Receives the message being processed and continues at its cursor. No length or tag surrounds
    /// a record, so an extra field on one side only would shift everything after it.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt64(ref uniqueId);
        packetbase.WriteInt(ref idx);
        packetbase.WriteByte(ref grade);
        packetbase.WriteInt(ref price_normalItemIdx);
        packetbase.WriteInt(ref price_normalItemCount);
        packetbase.WriteBool(ref isSoldOut);
    }
}

/// <summary>`productId` is the protocol's only narrow string without a maximum.</summary>
public sealed class USER_PURCHASE_INFO : IPacketRecord
{
    public string? productId;
    public int count;
    public int updateTime;

    public void Serialize(PacketBase packetbase)
    {
        // The string makes the record's size vary, so the two integers after it can only be found
        // by reading it first.
        packetbase.WriteString(ref productId);
        packetbase.WriteInt(ref count);
        packetbase.WriteInt(ref updateTime);
    }
}

public sealed class USER_MONTHLY_PAYMENT_INFO : IPacketRecord
{
    public int premiumShopIdx;
    public int startTime;
    public int endTime;
    public int lastDailyRewardDate;

    /// <summary>
    /// All four fields use the same call, so swapping two would still parse and silently exchange
    /// their values.
    /// </summary>
    public void Serialize(PacketBase packetbase)
    {
        packetbase.WriteInt(ref premiumShopIdx);
        packetbase.WriteInt(ref startTime);
        packetbase.WriteInt(ref endTime);
        packetbase.WriteInt(ref lastDailyRewardDate);
    }
}
