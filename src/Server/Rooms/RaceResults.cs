/*
 * Turns the outcomes of an ended race into stored gains and result messages. A room hands over its
 * outcomes when it ends, and SettleAsync runs in the background, outside the room's lock. It
 * scores the players, stores the settlements, then builds one ranking list shared by all the
 * messages. Players, settlements and settled accounts are matched by index, so their order must
 * stay the same throughout.
 */
using System.Data.Common;
using Microsoft.Extensions.Logging;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Operations;
using Zumbo.Server.Players;
using Zumbo.Server.Race;

namespace Zumbo.Server.Rooms;

/// <summary>Scores a finished race, credits it to the accounts in one transaction and sends every present racer its result.</summary>
internal sealed class RaceResults(AccountStore store, RaceScoring scoring, LevelTable levels, MissionBook missions, ILogger logger)
{
    public async Task SettleAsync(Room room, IReadOnlyList<RacerOutcome> outcomes, IReadOnlyList<PlayerSession> present)
    {
        using IDisposable? scope = logger.BeginScope(new LogScope { Room = room.RoomNo });
        // Stand-ins take places and nothing else: no account, no pay, no ranking.
        RacerOutcome[] players = [.. outcomes.Where(outcome => !outcome.StandIn)];
        RaceSettlement[] settlements = [.. players.Select(outcome => scoring.Score(room.Mode, room.MapIdx, outcome, outcomes.Count))];
        // Stays null when storing fails, which turns every gain below into zero.
        IReadOnlyList<SettledAccount>? settled = null;
        try
        {
            // With no players nothing is stored, and the empty list still counts as settled.
            settled = settlements.Length == 0 ? [] : await store.SettleRaceAsync(new RaceRecord(room.RoomNo, (int)room.Mode, room.MapIdx, DateTimeOffset.UtcNow),
                settlements, levels.LevelForExp, missions);
            logger.LogInformation("Room {Room} ({Mode}, map {Map}) finished: {Finished} of {Racers} racers reached the goal",
                room.RoomNo, room.Mode, room.MapIdx, outcomes.Count(o => !o.Retired), outcomes.Count);
        }
        catch (Exception e)
        {
            if (e is DbException failure)
                store.ForgetConnectionsAfter(failure);
            // The racers still get their standings, without gains that were never stored.
            logger.LogError(e, "Room {Room}: the race results could not be stored", room.RoomNo);
        }

        var rankers = new List<PLAYER_INFO>(outcomes.Count);
        foreach (RacerOutcome outcome in outcomes)
        {
            int index = Array.IndexOf(players, outcome);
            rankers.Add(index < 0 ? PlayerInfo(outcome, null, null) : PlayerInfo(outcome, settlements[index], settled?[index]));
        }

        foreach (PlayerSession session in present)
        {
            // Present sessions come in their own order, so the settlement is found by account
            // number rather than by position.
            int index = Array.FindIndex(settlements, s => s.Usn == session.Usn);
            SettledAccount? account = settled is not null && index >= 0 ? settled[index] : null;
            session.Send(new CLLSResultGameNty
            {
                addLevel = (short)(account is null ? 0 : account.Level - account.LastLevel),
                addExp = account is null ? 0 : settlements[index].AddExp,
                rewardItemList = account is null
                    ? []
                    : account.Rewards.ToInfos(),
                listRanker = rankers,
            });
        }
    }

    /// <summary>
    /// Standings come from the outcome alone; rank, points and experience need a stored account and
    /// are otherwise 0.
    /// </summary>
    private static PLAYER_INFO PlayerInfo(RacerOutcome outcome, RaceSettlement? settlement, SettledAccount? account) => new()
    {
        usn = outcome.Usn,
        nickName = outcome.NickName,
        playTimeMS = outcome.PlayTimeMs,
        currentInGameRank = outcome.FinishRank,
        isRetire = outcome.Retired,
        lastRank = account?.LastRank ?? 0,
        afterRank = account?.AfterRank ?? 0,
        lastPoint = account?.LastPoint ?? 0,
        addPoint = account is null ? 0 : account.Point - account.LastPoint,
        addExp = account is null || settlement is null ? 0 : settlement.AddExp,
    };
}
