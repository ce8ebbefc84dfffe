using Zumbo.Protocol;

namespace Zumbo;

// The lobby lists the login asks for, and the other lobby answers as far as their result (and its sound).
public sealed partial class Session
{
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
        GameData.my._lastClearMapIdx = ack.lastClearMapIdx;
        DebugX.Log("clear map {0}", ack.lastClearMapIdx);
    }

    public void OnCLLSChangeNameAck(PacketBase packet) => Result(packet.GetPacketType(), ((CLLSChangeNameAck)packet).Result);

    public void OnCLLSBuyShopItemByPurchaseAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSBuyShopItemByPurchaseAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
    }

    public void OnCLLSBuyShopItemByItemAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSBuyShopItemByItemAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
    }

    public void OnCLLSGachaItemAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSGachaItemAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.Purchase);
    }

    public void OnCLLSInboxListAck(PacketBase packet)
    {
    }

    public void OnCLLSConfirmInboxAck(PacketBase packet) => Result(packet.GetPacketType(), ((CLLSConfirmInboxAck)packet).Result);

    public void OnCLLSObtainInboxRewardAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSObtainInboxRewardAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
    }

    public void OnCLLSMissionListAck(PacketBase packet) => Result(packet.GetPacketType(), ((CLLSMissionListAck)packet).Result);

    public void OnCLLSMissionRewardAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSMissionRewardAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
    }

    public void OnCLLSReceiveAdRewardAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSReceiveAdRewardAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
    }

    public void OnCLLSReceiveCouponRewardAck(PacketBase packet)
    {
        if (Result(packet.GetPacketType(), ((CLLSReceiveCouponRewardAck)packet).Result))
            GameData.Sound.PlaySFX(GameData.Sound.Sfx.MailClaim);
    }

    public void OnCLLSChangeMainCharacterAck(PacketBase packet)
    {
    }

    public void OnCLLSUserLevelAndExpUpNty(PacketBase packet)
    {
    }
}
