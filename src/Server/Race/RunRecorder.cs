using System.Runtime.InteropServices;

namespace Zumbo.Server.Race;

/// <summary>Collects the input records one racer sends during a race, bounded, so a finished run can be kept.
/// Only the racer's own connection adds to it.</summary>
internal sealed class RunRecorder
{
    private readonly List<RunRecord> _records = [];

    /// <summary>More records came than a run may hold: this run is not kept.</summary>
    public bool Overflowed { get; private set; }

    public void Add(long atMs, List<byte> input)
    {
        // A record other clients could not place (a position or stick that is no number) is not replayed to them.
        if (Overflowed || input.Count != RecordedRun.InputBytes || !RecordedRun.IsPlaceable(CollectionsMarshal.AsSpan(input)))
            return;
        if (_records.Count == RecordedRun.MaxRecords)
        {
            Overflowed = true;
            _records.Clear();
            return;
        }
        // Sent before the race clock started (the countdown) is sent at its start.
        int at = (int)Math.Clamp(atMs, 0, int.MaxValue);
        if (_records.Count > 0 && at < _records[^1].AtMs)
            at = _records[^1].AtMs;
        _records.Add(new RunRecord(at, [.. input]));
    }

    /// <summary>The run ending with a finish at <paramref name="playTimeMs"/>, or null when there is none to keep.</summary>
    public RecordedRun? Finished(long playTimeMs) =>
        Overflowed || _records.Count == 0 || playTimeMs <= 0 ? null : new RecordedRun(playTimeMs, [.. _records]);
}
