/*
 * Messages for the item list, store purchases, shop and gacha buys, rewarded ads and coupons, in
 * request and answer pairs. A request names what is wanted by an index or by strings, and the
 * answer starts with an int Result. Most answers then list the items concerned as USER_ITEM_INFO.
 * Serialize writes the same fields whatever Result says, so a reader can take the whole body
 * before it looks at the outcome.
 */
namespace Zumbo.Protocol;

// Item list, store purchases, shop and gacha buys, rewarded ads and coupons.

/// <summary>13 <c>CLLS_USER_ITEM_LIST_REQ</c>, client → server.</summary>
public sealed class CLLSUserItemListReq : PacketBase
{
    public CLLSUserItemListReq()
        : base(PacketType.CLLS_USER_ITEM_LIST_REQ)
    {
    }
}

/// <summary>14 <c>CLLS_USER_ITEM_LIST_ACK</c>, server → client.</summary>
public sealed class CLLSUserItemListAck : PacketBase
{
    public int Result;
    /// <summary>
    /// Nullable and without a default, unlike embedded single records, so code that walks it must
    /// expect null.
    /// </summary>
    public List<USER_ITEM_INFO>? listItem;

    public CLLSUserItemListAck()
        : base(PacketType.CLLS_USER_ITEM_LIST_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteList(ref listItem);
    }
}

/// <summary>15 <c>CLLS_BUY_SHOP_ITEM_BY_PURCHASE_REQ</c>, client → server.</summary>
public sealed class CLLSBuyShopItemByPurchaseReq : PacketBase
{
    /// <summary>
    /// All three strings start as null; nothing in this class checks that they are filled in before
    /// sending.
    /// </summary>
    public string? productId;
    public string? purchaseId;
    public string? purchaseSignature;

    public CLLSBuyShopItemByPurchaseReq()
        : base(PacketType.CLLS_BUY_SHOP_ITEM_BY_PURCHASE_REQ)
    {
    }

    public override void Serialize()
    {
        // Each string has its own limit constant. These go through WriteStringArray, while coupon
        // and nickname strings use WriteWStringArray, so the two calls are not interchangeable.
        WriteStringArray(ref productId, Common.MAX_PURCHASE_LENGTH_PRODUCT_ID);
        WriteStringArray(ref purchaseId, Common.MAX_PURCHASE_LENGTH_PURCHASE_ID);
        WriteStringArray(ref purchaseSignature, Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE);
    }
}

/// <summary>16 <c>CLLS_BUY_SHOP_ITEM_BY_PURCHASE_ACK</c>, server → client.</summary>
public sealed class CLLSBuyShopItemByPurchaseAck : PacketBase
{
    public int Result;
    /// <summary>
    /// The three request strings are repeated after Result, which lets the client match the answer
    /// to its purchase. They use the same limits as the request, so a changed constant affects both
    /// messages.
    /// </summary>
    public string? productId;
    public string? purchaseId;
    public string? purchaseSignature;
    public List<USER_ITEM_INFO>? addItemList;

    public CLLSBuyShopItemByPurchaseAck()
        : base(PacketType.CLLS_BUY_SHOP_ITEM_BY_PURCHASE_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteStringArray(ref productId, Common.MAX_PURCHASE_LENGTH_PRODUCT_ID);
        WriteStringArray(ref purchaseId, Common.MAX_PURCHASE_LENGTH_PURCHASE_ID);
        WriteStringArray(ref purchaseSignature, Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE);
        WriteList(ref addItemList);
    }
}

/// <summary>17 <c>CLLS_BUY_SHOP_ITEM_BY_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSBuyShopItemByItemReq : PacketBase
{
    public int shopIdx;

    public CLLSBuyShopItemByItemReq()
        : base(PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref shopIdx);
    }
}

/// <summary>18 <c>CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSBuyShopItemByItemAck : PacketBase
{
    public int Result;
    public int shopIdx;
    public List<USER_ITEM_INFO>? addItemList;
    /// <summary>
    /// Same element type as addItemList, so the compiler would not notice if the two lists were
    /// confused.
    /// </summary>
    public List<USER_ITEM_INFO>? useItemList;

    public CLLSBuyShopItemByItemAck()
        : base(PacketType.CLLS_BUY_SHOP_ITEM_BY_ITEM_ACK)
    {
    }

    /// <summary>
    /// addItemList must stay ahead of useItemList: swapping the two calls would still compile and
    /// give the same layout, but the receiver would take one list for the other.
    /// </summary>
    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref shopIdx);
        WriteList(ref addItemList);
        WriteList(ref useItemList);
    }
}

/// <summary>19 <c>CLLS_GACHA_ITEM_REQ</c>, client → server.</summary>
public sealed class CLLSGachaItemReq : PacketBase
{
    public int gachaIdx;

    public CLLSGachaItemReq()
        : base(PacketType.CLLS_GACHA_ITEM_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref gachaIdx);
    }
}

/// <summary>20 <c>CLLS_GACHA_ITEM_ACK</c>, server → client.</summary>
public sealed class CLLSGachaItemAck : PacketBase
{
    public int Result;
    public int gachaIdx;
    public List<USER_ITEM_INFO>? addItemList;
    /// <summary>
    /// A single USER_NORMAL_ITEM_INFO, whereas the shop answer uses a list of USER_ITEM_INFO for
    /// the same role. It is created up front so that WriteUserType has a record to work on.
    /// </summary>
    public USER_NORMAL_ITEM_INFO useItem = new();

    public CLLSGachaItemAck()
        : base(PacketType.CLLS_GACHA_ITEM_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref gachaIdx);
        WriteList(ref addItemList);
        WriteUserType(ref useItem);
    }
}

/// <summary>50 <c>CLLS_AD_INFO_REQ</c>, client → server.</summary>
public sealed class CLLSAdInfoReq : PacketBase
{
    /// <summary>
    /// Adds no fields; the packet number is the whole question.
    /// </summary>
    public CLLSAdInfoReq()
        : base(PacketType.CLLS_AD_INFO_REQ)
    {
    }
}

/// <summary>51 <c>CLLS_AD_INFO_ACK</c>, server → client.</summary>
public sealed class CLLSAdInfoAck : PacketBase
{
    public int Result;
    /// <summary>
    /// This count and the two times after it are ints in a row, so a changed order would go
    /// unnoticed by the compiler and mix up their values.
    /// </summary>
    public int remainReceiveCount;
    public int nextRefreshTime;
    public int nextReceiveTime;

    public CLLSAdInfoAck()
        : base(PacketType.CLLS_AD_INFO_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteInt(ref remainReceiveCount);
        WriteInt(ref nextRefreshTime);
        WriteInt(ref nextReceiveTime);
    }
}

/// <summary>52 <c>CLLS_RECEIVE_AD_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveAdRewardReq : PacketBase
{
    /// <summary>
    /// Same name and width as in CLLSBuyShopItemByItemReq; only the packet number tells an ad
    /// reward claim from a shop buy.
    /// </summary>
    public int shopIdx;

    public CLLSReceiveAdRewardReq()
        : base(PacketType.CLLS_RECEIVE_AD_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref shopIdx);
    }
}

/// <summary>53 <c>CLLS_RECEIVE_AD_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveAdRewardAck : PacketBase
{
    public int Result;
    public List<USER_ITEM_INFO>? addItemList;
    /// <summary>
    /// The same three counters, in the same order, as in CLLSAdInfoAck, but here they follow the
    /// item list and not Result directly.
    /// </summary>
    public int remainReceiveCount;
    public int nextRefreshTime;
    public int nextReceiveTime;

    public CLLSReceiveAdRewardAck()
        : base(PacketType.CLLS_RECEIVE_AD_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        // The list varies in length, so the counters behind it have no fixed offset and can only
        // be read after it.
        WriteList(ref addItemList);
        WriteInt(ref remainReceiveCount);
        WriteInt(ref nextRefreshTime);
        WriteInt(ref nextReceiveTime);
    }
}

/// <summary>54 <c>CLLS_RECEIVE_COUPON_REWARD_REQ</c>, client → server.</summary>
public sealed class CLLSReceiveCouponRewardReq : PacketBase
{
    public string? couponSrl;

    public CLLSReceiveCouponRewardReq()
        : base(PacketType.CLLS_RECEIVE_COUPON_REWARD_REQ)
    {
    }

    public override void Serialize()
    {
        // Uses the W variant of the string writer, with the same limit as the answer, so the code
        // comes back under the same bound.
        WriteWStringArray(ref couponSrl, Common.MAX_COUPON_LENGTH);
    }
}

/// <summary>55 <c>CLLS_RECEIVE_COUPON_REWARD_ACK</c>, server → client.</summary>
public sealed class CLLSReceiveCouponRewardAck : PacketBase
{
    public int Result;
    public string? couponSrl;
    /// <summary>
    /// A list in spite of its singular name: one coupon can give several items, and it may be null.
    /// </summary>
    public List<USER_ITEM_INFO>? addItem;

    public CLLSReceiveCouponRewardAck()
        : base(PacketType.CLLS_RECEIVE_COUPON_REWARD_ACK)
    {
    }

    public override void Serialize()
    {
        WriteInt(ref Result);
        WriteWStringArray(ref couponSrl, Common.MAX_COUPON_LENGTH);
        WriteList(ref addItem);
    }
}
