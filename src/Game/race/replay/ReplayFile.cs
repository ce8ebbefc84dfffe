using System.Buffers.Binary;
using System.Text;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A recorded race: the course, the members and their result, every racer's pose twenty times a second and the
/// relay's input records. On disk a versioned header (magic, format version, payload length, checksum) before a
/// little-endian payload; a file that is not one whole replay of a version this game reads is refused.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Seconds between two samples of a racer.</summary>
    public const float Interval = 0.05f;

    /// <summary>The format this game writes; it reads this one and older.</summary>
    public const ushort FormatVersion = 1;

    public const string Extension = ".zrp";

    private const uint Magic = 0x4C50525A; // "ZRPL"
    private const int HeaderBytes = 4 + 2 + 2 + 4 + 4;
    private const int RecordBytes = 4 + GameController.CCInputInfo.Size;
    private const int MaxRacers = 64;

    public DateTime RecordedAt { get; init; }

    /// <summary><see cref="GameData.Game.MODE_TIMEATTACK"/>, <see cref="GameData.Game.MODE_RANK"/>, or 0 for a race scene started on its own.</summary>
    public int GameMode { get; init; }

    public int MapIdx { get; init; }

    /// <summary>The course's localisation key; empty for a scene without a table row.</summary>
    public string CourseName { get; init; } = string.Empty;

    /// <summary>Address of the race scene.</summary>
    public string Scene { get; init; } = string.Empty;

    /// <summary>The recording player's slot.</summary>
    public int LocalSlot { get; init; }

    /// <summary>The time attack's limit in seconds, which its clock counts down from; 0 in other races.</summary>
    public float TimeLimit { get; init; }

    public List<ReplayRacer> Racers { get; } = [];

    public List<ReplayRecord> Records { get; } = [];

    /// <summary>Seconds from the start signal to the last sample.</summary>
    public float Duration => Racers.Count == 0 ? 0f : Math.Max(Racers.Max(r => r.Samples.Length) - 1, 0) * Interval;

    /// <summary>The recording player's racer; null in a file without one.</summary>
    public ReplayRacer? Local => Racers.Find(r => r.SlotNo == LocalSlot);

    public byte[] ToBytes()
    {
        using var payload = new MemoryStream();
        using (var writer = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(RecordedAt.ToUniversalTime().Ticks);
            writer.Write(GameMode);
            writer.Write(MapIdx);
            writer.Write(CourseName);
            writer.Write(Scene);
            writer.Write(LocalSlot);
            writer.Write(TimeLimit);
            writer.Write(Interval);
            writer.Write(Racers.Count);
            Span<byte> sample = stackalloc byte[GhostRun.SampleBytes];
            foreach (var racer in Racers)
            {
                writer.Write(racer.SlotNo);
                writer.Write(racer.Usn);
                writer.Write(racer.Name);
                writer.Write(racer.CharacterIdx);
                writer.Write(racer.FinishedAt ?? -1f);
                writer.Write(racer.ServerRank);
                writer.Write(racer.Place);
                writer.Write(racer.Time);
                writer.Write(racer.Retired);
                writer.Write(racer.AddPoint);
                writer.Write(racer.Samples.Length);
                foreach (var pose in racer.Samples)
                {
                    GhostRun.WriteSample(sample, pose);
                    writer.Write(sample);
                }
            }
            writer.Write(Records.Count);
            Span<byte> info = stackalloc byte[GameController.CCInputInfo.Size];
            foreach (var record in Records)
            {
                writer.Write(record.Time);
                record.Info.Write(info);
                writer.Write(info);
            }
        }
        var body = payload.GetBuffer().AsSpan(0, (int)payload.Length);
        var bytes = new byte[HeaderBytes + body.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), body.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), Fnv1a.Hash(body));
        body.CopyTo(bytes.AsSpan(HeaderBytes));
        return bytes;
    }

    /// <summary>The replay stored in <paramref name="bytes"/>, or null with the reason when they are not one whole replay this game reads.</summary>
    public static ReplayFile? FromBytes(byte[] bytes, out string? fault)
    {
        fault = Check(bytes);
        if (fault is not null)
            return null;
        try
        {
            return ReadPayload(new BinaryReader(new MemoryStream(bytes, HeaderBytes, bytes.Length - HeaderBytes, writable: false), Encoding.UTF8), out fault);
        }
        catch (Exception error) when (error is EndOfStreamException or IOException or ArgumentException or FormatException or OverflowException)
        {
            fault = "its contents are damaged";
            return null;
        }
    }

    /// <summary>The replay in the file at <paramref name="path"/>, or null with the reason: missing, unreadable or not a whole replay.</summary>
    public static ReplayFile? Read(string path, out string? fault)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            fault = error.Message;
            return null;
        }
        return FromBytes(bytes, out fault);
    }

    /// <summary>The file's list row, read from what is in it.</summary>
    public ReplayEntry EntryAt(string path) =>
        new(path, GameMode, MapIdx, CourseName, Scene, RecordedAt, Local?.Place ?? 0, Local?.Time ?? 0f, Local?.Retired ?? true);

    private static string? Check(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
            return "it is not a replay file";
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version > FormatVersion || version == 0)
            return $"it was made by a newer version of the game (format {version})";
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (length < 0 || HeaderBytes + (long)length > bytes.Length)
            return "it is cut short";
        if (HeaderBytes + (long)length < bytes.Length)
            return "it has bytes after its end";
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]) != Fnv1a.Hash(bytes[HeaderBytes..]))
            return "its checksum does not match";
        return null;
    }

    private static ReplayFile? ReadPayload(BinaryReader reader, out string? fault)
    {
        fault = null;
        var file = new ReplayFile
        {
            RecordedAt = new DateTime(reader.ReadInt64(), DateTimeKind.Utc),
            GameMode = reader.ReadInt32(),
            MapIdx = reader.ReadInt32(),
            CourseName = reader.ReadString(),
            Scene = reader.ReadString(),
            LocalSlot = reader.ReadInt32(),
            TimeLimit = reader.ReadSingle(),
        };
        if (reader.ReadSingle() != Interval)
            return Refuse("it was recorded at another rate", out fault);
        var racers = reader.ReadInt32();
        if (racers is < 0 or > MaxRacers)
            return Refuse("its contents are damaged", out fault);
        var left = reader.BaseStream.Length - reader.BaseStream.Position;
        for (var i = 0; i < racers; i++)
        {
            var racer = new ReplayRacer
            {
                SlotNo = reader.ReadInt32(),
                Usn = reader.ReadInt64(),
                Name = reader.ReadString(),
                CharacterIdx = reader.ReadInt32(),
            };
            var finishedAt = reader.ReadSingle();
            racer.FinishedAt = finishedAt >= 0f ? finishedAt : null;
            racer.ServerRank = reader.ReadInt32();
            racer.Place = reader.ReadInt32();
            racer.Time = reader.ReadSingle();
            racer.Retired = reader.ReadBoolean();
            racer.AddPoint = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (count < 0 || (long)count * GhostRun.SampleBytes > left)
                return Refuse("its contents are damaged", out fault);
            racer.Samples = new GhostRun.Sample[count];
            var bytes = reader.ReadBytes(count * GhostRun.SampleBytes);
            for (var s = 0; s < count; s++)
            {
                if (!GhostRun.ReadSample(bytes.AsSpan(s * GhostRun.SampleBytes), out racer.Samples[s]))
                    return Refuse("it holds an unknown pose", out fault);
            }
            file.Racers.Add(racer);
        }
        var records = reader.ReadInt32();
        if (records < 0 || (long)records * RecordBytes != reader.BaseStream.Length - reader.BaseStream.Position)
            return Refuse("its contents are damaged", out fault);
        for (var i = 0; i < records; i++)
        {
            var time = reader.ReadSingle();
            file.Records.Add(new ReplayRecord(time, GameController.CCInputInfo.Read(reader.ReadBytes(GameController.CCInputInfo.Size))));
        }
        return file;
    }

    private static ReplayFile? Refuse(string reason, out string? fault)
    {
        fault = reason;
        return null;
    }
}
