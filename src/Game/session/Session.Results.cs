/*
 * Gives packet handlers one test for an answer's result code. A handler such as the room-entry one
 * passes its packet type and code to Result and returns on false, before it touches game state.
 * Result looks the code up in a fixed table, pops a message window and keeps the shown reason,
 * then hands the failure to OnLogin, which completes the operation returned by Run if a login
 * still waits on it.
 */
using Zumbo.Protocol;

namespace Zumbo;

// The result code of every answer: 0 passes; a known failure is shown; every failure ends a login in progress.
public sealed partial class Session
{
    /// <summary>
    /// Keyed by the enum's int value, so a packet's raw code is looked up without a cast. Each text
    /// also goes through ToLan as a lookup key, so rewording one here changes that key too.
    /// </summary>
    private static readonly Dictionary<int, string> ResultTexts = new()
    {
        [(int)RESULT_CODE.ERR_INVALID] = "유효하지 않습니다.",
        [(int)RESULT_CODE.ERR_FAIL] = "실패 하였습니다.",
        [(int)RESULT_CODE.ERR_INVALID_USER] = "유효하지 않은 유저 입니다.",
        [(int)RESULT_CODE.ERR_LOGIN_DUPLE_USER] = "유저가 중복 접속 하였습니다.",
        [(int)RESULT_CODE.ERR_DUPLE_ANOTHER_USER] = "다른 유저가 중복 접속으로 들어왔습니다.",
        [(int)RESULT_CODE.ERR_ALREADY_LOGINING] = "로그인 진행 중입니다.",
        [(int)RESULT_CODE.ERR_DB_LOAD_NOT_COMPLETE] = "유저 데이터가 준비되지 않았습니다.",
        [(int)RESULT_CODE.ERR_MAX_USER] = "현재 최대인원 입니다.",
        [(int)RESULT_CODE.ERR_INVALID_PLATFORM_ACCESS_TOKEN] = "플랫폼 토큰이 유효하지 않습니다.",
        [(int)RESULT_CODE.ERR_INVAILD_PACKET_PROTOCOL_VER] = "유효하지 패킷 버전입니다.",
        [(int)RESULT_CODE.ERR_DEVICE_ID] = "유효하지 않은 아이디입니다.",
        [(int)RESULT_CODE.ERR_FULL_ROOM] = "입장 가능한 게임이 없습니다.",
        [(int)RESULT_CODE.ERR_ALREADY_LEAVE] = "이미 퇴장하였습니다.",
        [(int)RESULT_CODE.ERR_NOT_FOUND_ROOM] = "게임을 찾을수 없습니다.",
        [(int)RESULT_CODE.RET_ERR_ALREADY_NAME] = "이미 존재하는 이름 입니다.",
        [(int)RESULT_CODE.RET_ERR_OVER_AVAILABLE_LENGTH] = "글자수가 올바르지 않습니다.",
        [(int)RESULT_CODE.RET_ERR_CHAR] = "사용할수 없는 단어가 있습니다.",
        [(int)RESULT_CODE.ERR_IS_NOT_HOST] = "방장이 아닙니다.",
        [(int)RESULT_CODE.ERR_IS_NOT_ALL_READY] = "모두 준비 상태가 아닙니다.",
        [(int)RESULT_CODE.ERR_IS_NOT_EXIST] = "존재 하지 않습니다.",
        [(int)RESULT_CODE.ERR_NOT_ENOUGH_ITEM] = "소지한 아이템이 부족합니다.",
        [(int)RESULT_CODE.ERR_INVALILD_SIZE] = "요청리스트가 없거나 너무 많습니다.",
        [(int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD] = "이미 획득 하였습니다.",
        [(int)RESULT_CODE.ERR_NOT_COMPLETE_MISSION] = "미션이 완료 되지 않았습니다.",
        [(int)RESULT_CODE.ERR_RECEIVE_TIME] = "받을 수 있는 시간이 되지 않았습니다.",
        [(int)RESULT_CODE.ERR_OVER_DAILY_COUNT] = "일일 제한 횟수를 초과 하였습니다.",
        [(int)RESULT_CODE.ERR_ALREADY_BUY_PROCESS_ITEM] = "이미 구매 처리 되었습니다.",
        [(int)RESULT_CODE.ERR_INVALID_RECEIPT] = "효하지 않은 영수증 입니다.",
        [(int)RESULT_CODE.ERR_PURCHASE_TYPE] = "결제 타입이 잘못되었습니다.",
        [(int)RESULT_CODE.ERR_ALREADY_USED_COUPON] = "이미 사용한 쿠폰 입니다.",
        [(int)RESULT_CODE.ERR_ALREADY_USED_ACCOUNT] = "이미 쿠폰을 사용한 계정 입니다.",
        [(int)RESULT_CODE.ERR_EXPIRE_COUPON] = "쿠폰 기한이 만료 되었습니다.",
        [(int)RESULT_CODE.ERR_NOT_EXIST_COUPON] = "존재 하지 않는 쿠폰 입니다.",
        [(int)RESULT_CODE.ERR_OVER_EXCESS_COUPON] = "사용횟수가 초과 하였습니다.",
    };

    /// <summary>True for success; otherwise shows the failure's text when it has one and fails a login in progress.</summary>
    public bool Result(int type, int result)
    {
        if (result == (int)RESULT_CODE.SUCCESS)
            return true;
        // The lookup comes first, so a code without a text opens no window. Pop gives null in a
        // scene that cannot show one; the failure is then still logged and returned.
        if (ResultTexts.TryGetValue(result, out var text) && Pop<Windows.Message>() is { } box)
        {
            box.OK(text);
            _resultShown = GameData.Text.ToLan(text);
        }
        // OnLogin clears its event before calling it, so only the first failure of a login
        // completes Run's operation; a failure after that, such as a full room, changes nothing
        // there.
        OnLogin(false);
        DebugX.Log("{0}({1}) error result {2}", PacketTypeTo.String(type), type, result);
        return false;
    }
}
