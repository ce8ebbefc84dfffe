using System.Buffers.Binary;
using Zumbo.Protocol;
using Zumbo.Server.Players;
using Zumbo.Server.Race;

namespace Zumbo.Server.Rooms;

/// <summary>
/// A stand-in's run as the room sends it: each recorded input record at its own time, as the stand-in's slot, and
/// at the finish one record that lets go of the stick, so the racer stops at the goal on every client.
/// </summary>
internal sealed class StandInReplay(RecordedRun run)
{
    private const int AxesOffset = 16, AxesBytes = 8, JumpOffset = 40;

    private int _next;

    public long PlayTimeMs => run.PlayTimeMs;

    /// <summary>The race-clock millisecond of the next record or the finish, whichever comes first.</summary>
    public long NextDueMs => _next < run.Records.Count ? Math.Min(run.Records[_next].AtMs, run.PlayTimeMs) : run.PlayTimeMs;

    /// <summary>The relay frames of every record due by <paramref name="nowMs"/>, sent as <paramref name="slot"/>.</summary>
    public IEnumerable<byte[]> DueFrames(long nowMs, int slot)
    {
        while (_next < run.Records.Count && run.Records[_next].AtMs <= nowMs && run.Records[_next].AtMs <= run.PlayTimeMs)
            yield return Frame(run.Records[_next++].Input, slot, stop: false);
    }

    /// <summary>The frame that stops the racer where its last record put it; null for a run without records.</summary>
    public byte[]? StopFrame(int slot)
    {
        _next = run.Records.Count;
        return run.Records.Count == 0 ? null : Frame(run.Records[^1].Input, slot, stop: true);
    }

    private static byte[] Frame(byte[] input, int slot, bool stop)
    {
        byte[] record = [.. input];
        BinaryPrimitives.WriteInt32LittleEndian(record, slot);
        if (stop)
        {
            record.AsSpan(AxesOffset, AxesBytes).Clear();
            BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(JumpOffset), 0);
        }
        return ServerFrames.Encode(new CLLSCommandBr { command = RecordedRun.InputCommand, broadcastExceptForMe = false, packet = [.. record] });
    }
}
