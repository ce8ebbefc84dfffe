using Zumbo.Protocol;

namespace Zumbo;

// The race: input relay, finishes and the result, handed on to the race controller.
public sealed partial class Session
{
    // Sent many times a second, so one message is refilled rather than made anew.
    private readonly CLLSCommandReq _commandReq = new();

    /// <summary>Relays race input; no waiting window, as no answer comes.</summary>
    public void SendCLLSCommandReq(int command, bool broadcastExceptForMe, List<byte> packet)
    {
        _commandReq.command = command;
        _commandReq.broadcastExceptForMe = broadcastExceptForMe;
        _commandReq.packet = packet;
        Send(_commandReq);
    }

    public void OnCLLSCommandBr(PacketBase packet) => GameMessenger.SendMessage(GameMessenger.Message.CLLSCommandBr, packet);

    /// <summary>Reports the local racer's race time in milliseconds.</summary>
    public void SendCLLSEndGameReq(long time)
    {
        DebugX.Log("EndGame time {0}", time);
        Send(new CLLSEndGameReq { playTimeMS_client = time });
    }

    public void OnCLLSEndGameAck(PacketBase packet)
    {
    }

    public void OnCLLSEndGameBr(PacketBase packet) => GameMessenger.SendMessage(GameMessenger.Message.CLLSEndGameBr, packet);

    /// <summary>Credits the level, experience and rewards before the race controller shows them.</summary>
    public void OnCLLSResultGameNty(PacketBase packet)
    {
        var nty = (CLLSResultGameNty)packet;
        var my = GameData.my;
        DebugX.Log("---- Game Result -----");
        my._level += nty.addLevel;
        my._exp += nty.addExp;
        DebugX.Log("level.{0} add.{1}", my._level, nty.addLevel);
        DebugX.Log("exp.{0} add.{1}", my._exp, nty.addExp);
        foreach (var reward in nty.rewardItemList ?? [])
        {
            DebugX.Log("reward id({0}) count({1})", reward.idx, reward.count);
            my._items.Add(reward.idx, reward.count);
        }
        // The lobby shows the race's points at once, before the ranking is asked for again.
        if (my._myRank is { } rank && nty.listRanker?.Find(r => r.usn == my._usn) is { } mine)
        {
            rank._rankPoint = Math.Max(0, mine.lastPoint + mine.addPoint);
            if (mine.afterRank > 0)
                rank._rankNo = mine.afterRank;
        }
        GameMessenger.SendMessage(GameMessenger.Message.CLLSResultGameNty, nty);
    }
}
