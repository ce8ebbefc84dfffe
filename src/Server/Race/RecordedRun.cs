using System.Buffers.Binary;

namespace Zumbo.Server.Race;

/// <summary>
/// One racer's run of a course as its client reported it: every input record it sent (the 44 bytes the clients
/// exchange: slot, position, stick, view, jump) with the race-clock millisecond it was sent at, and its finish time.
/// Stand-ins replay runs like this.
/// </summary>
public sealed record RecordedRun(long PlayTimeMs, IReadOnlyList<RunRecord> Records)
{
    /// <summary>The racer-input command the clients send.</summary>
    public const int InputCommand = 1;

    /// <summary>Bytes of one input record.</summary>
    public const int InputBytes = 44;

    /// <summary>Records one run may hold: ten a second for a held stick, with jumps, over the longest race.</summary>
    public const int MaxRecords = 6000;

    /// <summary>Bytes of one stored record: its millisecond, then its input.</summary>
    public const int EntryBytes = sizeof(int) + InputBytes;

    // The single-precision numbers of a record: position, stick and view, between its slot and its jump flag.
    private const int FloatsOffset = 4, Floats = 9;

    /// <summary>Whether every number of the record is finite, so a client can put the racer where it says.</summary>
    public static bool IsPlaceable(ReadOnlySpan<byte> input)
    {
        for (int i = 0; i < Floats; i++)
        {
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(input[(FloatsOffset + i * sizeof(float))..])))
                return false;
        }
        return true;
    }

    /// <summary>The records as stored: per record its millisecond (32-bit little-endian), then its 44 bytes.</summary>
    public byte[] EncodeRecords()
    {
        var bytes = new byte[Records.Count * EntryBytes];
        for (int i = 0; i < Records.Count; i++)
        {
            Span<byte> entry = bytes.AsSpan(i * EntryBytes, EntryBytes);
            BinaryPrimitives.WriteInt32LittleEndian(entry, Records[i].AtMs);
            Records[i].Input.CopyTo(entry[sizeof(int)..]);
        }
        return bytes;
    }

    /// <summary>The run of stored records, or null when they are not a run: a broken length, too many records,
    /// times that go back, or a number that is not finite.</summary>
    public static RecordedRun? Decode(long playTimeMs, ReadOnlySpan<byte> bytes)
    {
        if (playTimeMs <= 0 || bytes.Length % EntryBytes != 0 || bytes.Length / EntryBytes > MaxRecords)
            return null;
        var records = new RunRecord[bytes.Length / EntryBytes];
        int last = 0;
        for (int i = 0; i < records.Length; i++)
        {
            ReadOnlySpan<byte> entry = bytes.Slice(i * EntryBytes, EntryBytes);
            int at = BinaryPrimitives.ReadInt32LittleEndian(entry);
            if (at < last || !IsPlaceable(entry[sizeof(int)..]))
                return null;
            records[i] = new RunRecord(at, entry[sizeof(int)..].ToArray());
            last = at;
        }
        return new RecordedRun(playTimeMs, records);
    }
}

/// <summary>One input record of a run, sent <see cref="AtMs"/> after the race clock started.</summary>
public readonly record struct RunRecord(int AtMs, byte[] Input);
