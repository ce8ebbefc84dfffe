using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Zumbo.Server.Race;

/// <summary>Collects the input records one racer sends during a race, bounded, so a finished run can be kept.
/// Only the racer's own connection adds to it. The records are packed as they are stored, one entry each: over a
/// race they are most of what a racing player costs the server.</summary>
internal sealed class RunRecorder
{
    private const int FirstEntries = 32;

    private byte[] _entries = [];
    private int _count;

    /// <summary>More records came than a run may hold: this run is not kept.</summary>
    public bool Overflowed { get; private set; }

    public void Add(long atMs, List<byte> input)
    {
        // A record other clients could not place (a position or stick that is no number) is not replayed to them.
        if (Overflowed || input.Count != RecordedRun.InputBytes || !RecordedRun.IsPlaceable(CollectionsMarshal.AsSpan(input)))
            return;
        if (_count == RecordedRun.MaxRecords)
        {
            Overflowed = true;
            _entries = [];
            _count = 0;
            return;
        }
        // Sent before the race clock started (the countdown) is sent at its start.
        int at = (int)Math.Clamp(atMs, 0, int.MaxValue);
        if (_count > 0)
            at = Math.Max(at, BinaryPrimitives.ReadInt32LittleEndian(_entries.AsSpan((_count - 1) * RecordedRun.EntryBytes)));
        if ((_count + 1) * RecordedRun.EntryBytes > _entries.Length)
            Array.Resize(ref _entries, Math.Min(Math.Max(FirstEntries, _count * 2), RecordedRun.MaxRecords) * RecordedRun.EntryBytes);
        Span<byte> entry = _entries.AsSpan(_count * RecordedRun.EntryBytes, RecordedRun.EntryBytes);
        BinaryPrimitives.WriteInt32LittleEndian(entry, at);
        CollectionsMarshal.AsSpan(input).CopyTo(entry[sizeof(int)..]);
        _count++;
    }

    /// <summary>The run ending with a finish at <paramref name="playTimeMs"/>, or null when there is none to keep.</summary>
    public RecordedRun? Finished(long playTimeMs) =>
        Overflowed || _count == 0 || playTimeMs <= 0 ? null : RecordedRun.Decode(playTimeMs, _entries.AsSpan(0, _count * RecordedRun.EntryBytes));
}
