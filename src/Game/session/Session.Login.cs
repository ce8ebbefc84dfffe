using System.Collections;
using Zumbo.Protocol;

namespace Zumbo;

// The login conversation: protocol version, login, the server's loading steps, then the item list.
public sealed partial class Session
{
    public void SendCLLSPacketProtocolVerReq() => Send(new CLLSPacketProtocolVerReq { clientNo = Common.PROTOCOL_VER });

    /// <summary>A refused version comes back as a failing result, so the version numbers themselves are not compared.</summary>
    public void OnCLLSPacketProtocolVerAck(PacketBase packet)
    {
        var ack = (CLLSPacketProtocolVerAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        var account = GameData.PlayerPrefs.Account;
        SendCLLSLoginReq(account, account, GameData.PlayerPrefs.Platform, GameData.PlayerPrefs.Token);
    }

    /// <summary>
    /// A token longer than its field carries (16,383 UTF-16 units, below the 20,000 the field states) would arrive
    /// empty: it is said plainly here, and the login still goes out so the server's refusal ends the start-up.
    /// </summary>
    public void SendCLLSLoginReq(string strDevice, string strUserID, byte byPlatform, string strToken)
    {
        if (!PacketBase.FitsWStringArray(strToken, Common.MAX_PLATFORM_ACCESS_TOKEN_LENGTH) || !PacketBase.FitsWStringArray(strUserID, Common.MAX_PLATFORM_ID_LENGTH))
            DebugX.Error("The login's account id ({0} units) or token ({1} units) is longer than the wire carries; it goes out empty and will be refused",
                strUserID.Length, strToken.Length);
        Send(new CLLSLoginReq
        {
            deviceID = strDevice,
            platformID = strUserID,
            platformType = byPlatform,
            platformAccessToken = strToken,
        });
    }

    /// <summary>Takes the account's basics; the login completes only when the item list has come.</summary>
    public void OnCLLSLoginAck(PacketBase packet)
    {
        var ack = (CLLSLoginAck)packet;
        if (ack.Result == (int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN && RetryWithFreshToken())
            return;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        var my = GameData.my;
        my._usn = ack.usn;
        my._name = ack.nickName ?? string.Empty;
        my._mainCharacterid = ack.mainCharacterIdx == 0 ? GameData.User.StarterCharacter : ack.mainCharacterIdx;
        my._level = ack.userLevel;
        my._exp = ack.userExp;
        my._unreadInboxCount = ack.unreadInboxCount;
        DebugX.Log("usn({0}) level({1}) exp({2})", my._usn, my._level, my._exp);
    }

    /// <summary>
    /// A login refused for its token is tried once more with a fresh one from the stored refresh token, before the
    /// player hears of it. The refused connection is let go; the retry connects anew.
    /// </summary>
    private bool RetryWithFreshToken()
    {
        if (_tokenRetried || _connectOperation.IsDone || GameData.PlayerPrefs.RefreshToken.Length == 0)
            return false;
        _tokenRetried = true;
        Disconnect();
        Tavel.Co.StartRoutine(CoRetryLogin());
        return true;
    }

    private IEnumerator CoRetryLogin()
    {
        var refreshed = new Tavel.AsyncOperation<bool>();
        yield return StoredSignIn.CoRefresh(refreshed);
        if (!refreshed.Result)
        {
            Result((int)PacketType.CLLS_LOGIN_ACK, (int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN);
            yield break;
        }
        DebugX.Log("Logging in again with a fresh token.");
        Initialize(null, ServerName, _ip, _port);
        _connectEvent = SendCLLSPacketProtocolVerReq;
        Connect();
    }

    /// <summary>Once the server has loaded the time-attack step, the lists the lobby needs are asked for.</summary>
    public void OnCLLSCompleteUserDataNty(PacketBase packet)
    {
        var step = (eCOMPLETE_USERDATA_STEP)((CLLSCompleteUserDataNty)packet).completeStep;
        DebugX.Log(step.ToString());
        if (step != eCOMPLETE_USERDATA_STEP.eCOMPLETE_USERDATA_STEP_TIMEATTACK)
            return;
        SendCLLSAdInfoReq();
        SendCLLSRankListReq();
        SendCLLSTimeAttackInfoListReq();
        SendCLLSUserItemListReq();
    }

    public void SendCLLSUserItemListReq() => Send(new CLLSUserItemListReq());

    /// <summary>The account's items replace the ones held; with them the login is complete.</summary>
    public void OnCLLSUserItemListAck(PacketBase packet)
    {
        var ack = (CLLSUserItemListAck)packet;
        if (!Result(ack.GetPacketType(), ack.Result))
            return;
        var items = GameData.my._items;
        items.Clear();
        foreach (var item in ack.listItem ?? [])
        {
            DebugX.Log("item id({0}) count({1})", item.idx, item.count);
            items.Set(item.idx, item.count);
        }
        OnLogin(true);
    }
}
