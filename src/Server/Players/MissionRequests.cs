/*
 * Answers mission list and mission reward requests for one account. The mission day is taken from
 * the clock first, then the asked group or mission is looked up in the tables, and only a known
 * one reaches the store, together with that day. Unknown ids get ERR_IS_NOT_EXIST; other requests
 * get null, so LobbyRequests tries its next handler.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;

namespace Zumbo.Server.Players;

/// <summary>The mission lists of a group and the claiming of a mission's reward.</summary>
internal sealed class MissionRequests(AccountStore store, GameTables tables, TimeProvider clock)
{
    public async Task<PacketBase?> AnswerAsync(long usn, PacketBase request, CancellationToken cancel)
    {
        long day = tables.Missions.DayOf(clock.GetUtcNow());
        switch (request)
        {
            case CLLSMissionListReq list:
                if (!tables.Missions.HasGroup(list.contentsIdx))
                    return new CLLSMissionListAck { Result = (int)RESULT_CODE.ERR_IS_NOT_EXIST, contentsIdx = list.contentsIdx, listInfo = [] };
                IReadOnlyList<MissionStatus> missions = await store.MissionsAsync(usn, list.contentsIdx, tables, day, cancel);
                // Result is left unset here, so it stays 0, the value the session code takes as
                // success.
                return new CLLSMissionListAck { contentsIdx = list.contentsIdx, listInfo = [.. missions.Select(Info)] };
            case CLLSMissionRewardReq reward:
                if (tables.Missions.Find(reward.idx) is not { } mission)
                    return new CLLSMissionRewardAck { Result = (int)RESULT_CODE.ERR_IS_NOT_EXIST, idx = reward.idx, addItemList = [] };
                var (result, added, status) = await store.ClaimMissionAsync(usn, mission, tables, day, cancel);
                // Info reads the status whatever the result, so the store has to return one for a
                // failed claim too.
                return new CLLSMissionRewardAck
                {
                    Result = (int)result,
                    idx = reward.idx,
                    addItemList = added.ToInfos(),
                    resultInfo = Info(status),
                };
            default:
                return null;
        }
    }

    private static USER_MISSION_INFO Info(MissionStatus status) => new() { idx = status.Idx, value = status.Value, rewardState = status.RewardState };
}
