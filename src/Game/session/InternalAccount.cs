using Zumbo.Protocol;
using Zumbo.Rules;

namespace Zumbo;

/// <summary>
/// What the server keeps of the offline account, for internal mode's answers: its inbox (a welcome mail and the
/// day's attendance mail), its missions with the progress of the races run and advertisements watched offline, and its place in a ranking
/// of one. Each mail and each mission reward is paid once.
/// </summary>
internal sealed class InternalAccount
{
    private readonly List<USER_INBOX_INFO> _inbox = [InboxMail(1, ServerMails.Welcome), InboxMail(2, ServerMails.Attendance)];

    private readonly HashSet<int> _rewardedMissions = [];
    private readonly Dictionary<MissionCounter, int> _counted = [];
    private readonly HashSet<int> _trainedMaps = [];

    public CLLSInboxListAck Inbox() => new() { listInbox = [.. _inbox] };

    public CLLSConfirmInboxAck Confirm(CLLSConfirmInboxReq confirm)
    {
        foreach (var mail in _inbox.Where(mail => (confirm.listConfirmInbox ?? []).Contains(mail.idx)))
            mail.confirmState = true;
        return new CLLSConfirmInboxAck { listConfirmInbox = confirm.listConfirmInbox };
    }

    /// <summary>Pays the asked mails that are still in the inbox and removes them; asking only for taken ones is refused.</summary>
    public CLLSObtainInboxRewardAck Obtain(CLLSObtainInboxRewardReq obtain)
    {
        var taken = _inbox.Where(mail => (obtain.listInbox ?? []).Contains(mail.idx)).ToList();
        _inbox.RemoveAll(taken.Contains);
        return new CLLSObtainInboxRewardAck
        {
            Result = taken.Count == 0 ? (int)RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD : (int)RESULT_CODE.SUCCESS,
            listInbox = [.. taken.Select(mail => mail.idx)],
            listRewardInfo = [.. taken.Select(mail => new USER_INBOX_REWARD_INFO
            {
                inboxIdx = mail.idx,
                item = new USER_ITEM_INFO { idx = mail.itemIdx, count = mail.itemCount },
            })],
        };
    }

    public CLLSMissionListAck Missions(int contents) => new()
    {
        contentsIdx = contents,
        listInfo = [.. GameData.Table._missons.Values.Where(row => row.contents == contents).Select(Info)],
    };

    /// <summary>Pays a mission once, and only once its target is reached.</summary>
    public CLLSMissionRewardAck Reward(int id)
    {
        if (!GameData.Table._missons.TryGetValue(id, out var row))
            return new CLLSMissionRewardAck { Result = (int)RESULT_CODE.ERR_IS_NOT_EXIST, idx = id };
        RESULT_CODE result = _rewardedMissions.Contains(id) ? RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD
            : Progress(row) < row.count ? RESULT_CODE.ERR_NOT_COMPLETE_MISSION
            : RESULT_CODE.SUCCESS;
        if (result == RESULT_CODE.SUCCESS)
            _rewardedMissions.Add(id);
        return new CLLSMissionRewardAck
        {
            Result = (int)result,
            idx = id,
            resultInfo = Info(row),
            addItemList = result == RESULT_CODE.SUCCESS ? [new USER_ITEM_INFO { idx = row.itemID, count = row.itemCount }] : [],
        };
    }

    /// <summary>The offline account alone, first, with the points it holds.</summary>
    public CLLSRankListAck Ranking(GameData.User my)
    {
        var points = my._myRank?._rankPoint ?? 0;
        return new CLLSRankListAck { rankNo = 1, point = points, listRank = [new USER_RANK_INFO { usn = my._usn, nickName = my._name, rank = 1, point = points }] };
    }

    /// <summary>A rewarded advertisement was paid: it counts for the advertisement missions.</summary>
    public void AdWatched() => Count(MissionCounter.AdWatched);

    /// <summary>A race on <paramref name="mapIdx"/> run to its end: offline the local racer always wins its rank races.</summary>
    public void Finished(int gameMode, int mapIdx)
    {
        foreach (var counter in MissionCounting.ForRace(gameMode, retired: false, finishRank: 1))
            Count(counter);
        if (gameMode == GameData.Game.MODE_TIMEATTACK)
            _trainedMaps.Add(mapIdx);
    }

    private void Count(MissionCounter counter) => _counted[counter] = _counted.GetValueOrDefault(counter) + 1;

    private USER_MISSION_INFO Info(MissionXls row) => new()
    {
        idx = row.id,
        value = Math.Min(Progress(row), row.count),
        rewardState = _rewardedMissions.Contains(row.id) ? 2 : 0,
    };

    // Offline it is always the first day; daily missions count the races run since the game started.
    private int Progress(MissionXls row) => MissionCounting.CounterOf(row.type, row.condition) switch
    {
        MissionCounter.AttendanceDay => row.condition <= 1 ? 1 : 0,
        MissionCounter.Level => GameData.my._level,
        MissionCounter.Characters => GameData.my._items._items.Count(item => item._itemTable?.type == GameData.Def.ItemType_Hero),
        MissionCounter.AllTrainingCourses => GameData.Table._gameTimeAttack.Count > 0 && GameData.Table._gameTimeAttack.All(map => _trainedMaps.Contains(map.id)) ? 1 : 0,
        var counter => _counted.GetValueOrDefault(counter),
    };

    private static USER_INBOX_INFO InboxMail(long idx, ServerMail mail) => new() { idx = idx, title = mail.Title, itemIdx = mail.Reward.Idx, itemCount = mail.Reward.Count };
}
