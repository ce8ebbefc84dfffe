/*
 * Sends the lobby's requests (name, advertisements, ranking, shop, inbox, missions, coupons,
 * gacha) and applies the answers to GameData.my, the client's copy of the account. A Send method
 * returns nothing; its outcome comes later, as a packet passed to the On method of the same name.
 * There a refusal caught by Result normally ends the work with the account unchanged, and
 * otherwise the account is changed before the windows are redrawn. Gains pass through AddItems and
 * ShowItems, while prices are taken off as negative counts. InternalConnection feeds the same
 * handlers when playing offline, so its answers must keep to the same fields.
 */
using Zumbo.Protocol;

namespace Zumbo;

// The lobby's requests and their answers: each answer updates the account, sounds, and redraws the open windows.
public sealed partial class Session
{
    public void SendCLLSChangeNameReq(string text) => Send(new CLLSChangeNameReq { nickName = text });

    public void OnCLLSChangeNameAck(PacketBase packet)
    {
        var ack = (CLLSChangeNameAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        // Only null counts as a missing name and keeps the current one; an empty string would be
        // stored.
        GameData.my._name = ack.changeNickName ?? GameData.my._name;
        UIController.Reflash();
    }

    public void SendCLLSAdInfoReq() => Send(new CLLSAdInfoReq());

    public void OnCLLSAdInfoAck(PacketBase packet)
    {
        var ack = (CLLSAdInfoAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.my._remainAD = ack.remainReceiveCount;
        UIController.Reflash();
    }

    public void SendCLLSRankListReq() => Send(new CLLSRankListReq());

    /// <summary>The ranking carries no characters; every entry shows the starter character.</summary>
    public void OnCLLSRankListAck(PacketBase packet)
    {
        var ack = (CLLSRankListAck)packet;
        var my = GameData.my;
        DebugX.Log("no.{0} p.{1}", ack.rankNo, ack.point);
        // The player's own rank is built from rankNo and point, not looked up in listRank, so it
        // exists even when the list leaves the player out. Offline, the next ranking answer reads
        // its points back from this object, and uses 0 while there is none.
        my._myRank = GameData.Rank.MakeNew(my._usn, ack.rankNo, ack.point, GameData.User.StarterCharacter, my._name, string.Empty);
        my._ranklist = [.. (ack.listRank ?? []).Select(entry =>
            GameData.Rank.MakeNew(entry.usn, entry.rank, entry.point, GameData.User.StarterCharacter, entry.nickName ?? string.Empty, string.Empty))];
        UIController.Reflash();
    }

    public void SendCLLSTimeAttackInfoListReq() => Send(new CLLSTimeAttackInfoListReq());

    public void OnCLLSTimeAttackInfoListAck(PacketBase packet)
    {
        var ack = (CLLSTimeAttackInfoListAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        // Stored without a redraw, so a window that is already open does not change at this point.
        GameData.my._lastClearMapIdx = ack.lastClearMapIdx;
        DebugX.Log("clear map {0}", ack.lastClearMapIdx);
    }

    /// <summary>A purchase whose strings cannot travel whole is not sent: the server could only refuse what arrived cut.</summary>
    public void SendCLLSBuyShopItemByPurchaseReq(string productId, string purchaseId, string purchaseSignature)
    {
        if (!PacketBase.FitsStringArray(productId, Common.MAX_PURCHASE_LENGTH_PRODUCT_ID)
            || !PacketBase.FitsStringArray(purchaseId, Common.MAX_PURCHASE_LENGTH_PURCHASE_ID)
            || !PacketBase.FitsStringArray(purchaseSignature, Common.MAX_PURCHASE_LENGTH_PURCHASE_SIGNATURE))
        {
            DebugX.Error("Purchase of '{0}' not sent: product id {1}, transaction id {2} or receipt {3} units is over the wire's limit",
                productId, productId.Length, purchaseId.Length, purchaseSignature.Length);
            // Nothing is confirmed to the store on this path, so the transaction stays pending.
            return;
        }
        Send(new CLLSBuyShopItemByPurchaseReq { productId = productId, purchaseId = purchaseId, purchaseSignature = purchaseSignature });
    }

    /// <summary>
    /// The store transaction is closed only once the server has credited it, now or before (a transaction already
    /// processed is credited and must not come back); any other refusal leaves it pending.
    /// </summary>
    public void OnCLLSBuyShopItemByPurchaseAck(PacketBase packet)
    {
        var ack = (CLLSBuyShopItemByPurchaseAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
        {
            // Only the store's side is closed here. The items belong to the earlier credit, so
            // none are added again.
            if (ack.Result == (int)RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM)
                InAppPurchaser.ConfirmPendingPurchase(ack.productId ?? string.Empty, ack.purchaseId ?? string.Empty);
            return;
        }
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
        AddItems(ack.addItemList);
        ShowItems(ack.addItemList);
        UIController.Reflash();
        // Confirmed last, once the items are in the account: an exception in the steps above would
        // leave the transaction pending rather than closed without its goods.
        InAppPurchaser.ConfirmPendingPurchase(ack.productId ?? string.Empty, ack.purchaseId ?? string.Empty);
    }

    public void SendCLLSBuyShopItemByItemReq(int shopIdx) => Send(new CLLSBuyShopItemByItemReq { shopIdx = shopIdx });

    public void OnCLLSBuyShopItemByItemAck(PacketBase packet)
    {
        var ack = (CLLSBuyShopItemByItemAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
        AddItems(ack.addItemList);
        // The answer names the price, so nothing is worked out from the shop table here. An entry
        // with count 500 becomes Add(idx, -500). Offline this is the step that really charges the
        // player, as InternalShop.Buy only checks that the price can be paid.
        foreach (var price in ack.useItemList ?? [])
            GameData.my._items.Add(price.idx, -price.count);
        ShowItems(ack.addItemList);
        UIController.Reflash();
        // Sent after any successful purchase with items, whatever was bought, and only once the
        // account holds the goods.
        Controller.Message.Send(Controller.Message.message_herobuy);
    }

    public void SendCLLSReceiveAdRewardReq(int id) => Send(new CLLSReceiveAdRewardReq { shopIdx = id });

    public void OnCLLSReceiveAdRewardAck(PacketBase packet)
    {
        var ack = (CLLSReceiveAdRewardAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
        // The answer carries the number left, not a difference, so it overwrites the old value.
        // Offline, 5 left is answered with 4, and the next request is judged by the value stored
        // here.
        GameData.my._remainAD = ack.remainReceiveCount;
        AddItems(ack.addItemList);
        ShowItems(ack.addItemList);
        UIController.Reflash();
    }

    public void SendCLLSInboxListReq() => Send(new CLLSInboxListReq());

    public void OnCLLSInboxListAck(PacketBase packet)
    {
        var ack = (CLLSInboxListAck)packet;
        // Applied without a Result check. A missing list gives an empty inbox, and missing texts
        // become empty strings.
        GameData.my._mails.Set([.. (ack.listInbox ?? []).Select(info => new GameData.Mail
        {
            _idx = info.idx,
            _title = info.title ?? string.Empty,
            _content = info.content ?? string.Empty,
            _itemID = info.itemIdx,
            _itemCount = info.itemCount,
            _rewardState = info.rewardState,
            _confirmState = info.confirmState,
            _deleteTime = info.deleteTime,
        })]);
        // From here the inbox itself says what waits (the lobby's badge).
        GameData.my._unreadInboxCount = GameData.my._mails.Count;
        UIController.Reflash();
    }

    public void SendCLLSConfirmInboxReq(long id) => SendCLLSConfirmInboxReq([id]);

    public void SendCLLSConfirmInboxReq(List<long> ids) => Send(new CLLSConfirmInboxReq { listConfirmInbox = ids });

    /// <summary>
    /// Only the result is looked at; the confirmed ids are not written to the local mails here.
    /// </summary>
    public void OnCLLSConfirmInboxAck(PacketBase packet) => Result(packet.GetPacketType(), ((CLLSConfirmInboxAck)packet).Result);

    public void SendCLLSObtainInboxRewardReq(long id) => SendCLLSObtainInboxRewardReq([id]);

    public void SendCLLSObtainInboxRewardReq(List<long> ids) => Send(new CLLSObtainInboxRewardReq { listInbox = ids });

    public void OnCLLSObtainInboxRewardAck(PacketBase packet)
    {
        var ack = (CLLSObtainInboxRewardAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
        // Goes by the mails the answer lists as paid, not by those asked for. If 1 and 2 are asked
        // for and only 2 is still waiting, the offline answer lists 2 alone, with one reward.
        foreach (var id in ack.listInbox ?? [])
            GameData.my._mails.Remove(id);
        GameData.my._unreadInboxCount = GameData.my._mails.Count;
        // One entry per mail: two mails paying the same item stay two entries in the window. The
        // list is built once, for both calls below.
        var items = (ack.listRewardInfo ?? []).Select(reward => reward.item).ToList();
        AddItems(items);
        ShowItems(items);
        UIController.Reflash();
    }

    public void SendCLLSMissionListReq(int contents) => Send(new CLLSMissionListReq { contentsIdx = contents });

    /// <summary>
    /// Asks for every mission group behind the player's back, without the waiting window, so the lobby's badge
    /// knows of a reward waiting before the mission window is opened.
    /// </summary>
    public void FetchMissionsQuietly()
    {
        if (!HadBeenConnected())
            return;
        foreach (var group in GameData.Table._missionContentsByView)
        {
            GameData.my._quests.Take(group.id);
            // Calls the base Send to go round the waiting window. Only requests that were accepted
            // are counted, since a failed one brings no answer: with three groups and one failure
            // the counter rises by 2.
            if (base.Send(new CLLSMissionListReq { contentsIdx = group.id }))
                _quietAnswers++;
        }
    }

    public void OnCLLSMissionListAck(PacketBase packet)
    {
        var ack = (CLLSMissionListAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        // Offline, value is capped at the mission's target (5 races for a target of 3 give 3), and
        // rewardState is 2 once paid, otherwise 0.
        foreach (var info in ack.listInfo ?? [])
            GameData.my._quests.Update(info.idx, info.value, info.rewardState);
        // Only what shows missions: a list asked for quietly must not redraw (and so close) a dialog the player has open.
        UIController.ReflashShown<Windows.Quest>();
        UIController.ReflashShown<Windows.Lobby>();
    }

    public void SendCLLSMissionRewardReq(int id) => Send(new CLLSMissionRewardReq { idx = id });

    public void OnCLLSMissionRewardAck(PacketBase packet)
    {
        var ack = (CLLSMissionRewardAck)packet;
        // The zero test below matters because two unset ids would also match. Offline, a claim
        // made too early returns the mission's real progress and so goes to Replace.
        if (!Result(ack.GetPacketType(), ack.Result))
        {
            // A refused claim is undone: by the server's word on the quest when it gives one.
            if (ack.resultInfo.idx == ack.idx && ack.idx != 0)
                GameData.my._quests.Replace(ack.idx, ack.resultInfo.value, ack.resultInfo.rewardState);
            else
                GameData.my._quests.Refused(ack.idx);
            // This refusal has changed the quest, so it needs a redraw, unlike the other refusals
            // here.
            UIController.Reflash();
            return;
        }
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
        GameData.my._quests.Replace(ack.resultInfo.idx, ack.resultInfo.value, ack.resultInfo.rewardState);
        AddItems(ack.addItemList);
        ShowItems(ack.addItemList);
        UIController.Reflash();
    }

    public void SendCLLSReceiveCouponRewardReq(string _strCoupon) => Send(new CLLSReceiveCouponRewardReq { couponSrl = _strCoupon });

    public void OnCLLSReceiveCouponRewardAck(PacketBase packet)
    {
        var ack = (CLLSReceiveCouponRewardAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
        AddItems(ack.addItem);
        ShowItems(ack.addItem);
        UIController.Reflash();
    }

    /// <summary>A draw of the gacha offer <paramref name="gachaIdx"/>, a shop record id.</summary>
    public void SendCLLSGachaItemReq(int gachaIdx) => Send(new CLLSGachaItemReq { gachaIdx = gachaIdx });

    /// <summary>The drawn items are added and shown, and the diamonds the draw cost are taken.</summary>
    public void OnCLLSGachaItemAck(PacketBase packet)
    {
        var ack = (CLLSGachaItemAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
        AddItems(ack.addItemList);
        // The price is taken once for the whole offer, not per prize: an offer of 10 draws adds
        // ten entries and charges a single useItem.
        GameData.my._items.Add(ack.useItem.idx, -ack.useItem.count);
        ShowItems(ack.addItemList);
        UIController.Reflash();
    }

    /// <summary>Internal mode has no server to tell.</summary>
    public void SendCLLSChangeMainCharacterReq()
    {
        // InternalConnection has no case for this request and would only log an error.
        if (!_isInternal)
            Send(new CLLSChangeMainCharacterReq());
    }

    public void OnCLLSChangeMainCharacterAck(PacketBase packet)
    {
    }

    public void OnCLLSUserLevelAndExpUpNty(PacketBase packet)
    {
    }

    private static void AddItems(List<USER_ITEM_INFO>? items)
    {
        // A null list adds nothing, so handlers pass the answer's list on unchecked.
        foreach (var item in items ?? [])
            GameData.my._items.Add(item.idx, item.count);
    }

    private static void ShowItems(List<USER_ITEM_INFO>? items)
    {
        // An empty gain opens no window, as with the offline answer to a money purchase.
        if (items is not { Count: > 0 })
            return;
        // Builds new items from the answer instead of using the account's own, so the window shows
        // what was gained: 100 gold reads as 100, not as the new total.
        Pop<Windows.ItemList>()?.SetItem([.. items.Select(item => GameData.Item.MakeNew(item.idx, item.count))]);
    }
}
