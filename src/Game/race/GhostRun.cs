using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A time-attack run as a ghost: the racer's position, facing and animation state ten times a second and the race
/// time at each checkpoint. Stored compactly in the data folder, one file per course, written atomically; a file that does
/// not read back whole is ignored.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Seconds between two samples.</summary>
    public const float Interval = 0.1f;

    private const uint Magic = 0x5A474832; // "ZGH2"
    private const uint PoselessMagic = 0x5A474831; // "ZGH1": files from before poses were kept
    private const int HeaderBytes = 4 + 4 + 4 + 4 + 4;
    private const int PoselessSampleBytes = 3 * 4 + 2;
    /// <summary>Bytes of one stored sample.</summary>
    public const int SampleBytes = PoselessSampleBytes + 2;

    // A state is kept as its place in this list.
    private static readonly string[] States =
    [
        CharacterAnimations.Idle, CharacterAnimations.Run, CharacterAnimations.Jump,
        CharacterAnimations.JumpLanding, CharacterAnimations.JumpRoll, CharacterAnimations.Climbing,
    ];

    /// <summary>One moment of the run; <paramref name="Cycle"/> is how far through its clip the animation state is, 0 to 1.</summary>
    public readonly record struct Sample(Vector3 Position, float Yaw, string State = CharacterAnimations.Idle, float Cycle = 0f);

    public int MapIdx { get; init; }

    /// <summary>The run's time in seconds.</summary>
    public float Time { get; set; }

    public List<Sample> Samples { get; } = [];

    /// <summary>Race time at each checkpoint, in the order passed.</summary>
    public List<float> Checkpoints { get; } = [];

    /// <summary>Where the game keeps its ghosts.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(PlatformPaths.DataFolder, "ghosts");

    public static string PathFor(string folder, int mapIdx) => System.IO.Path.Combine(folder, $"map_{mapIdx}.ghost");

    /// <summary>Where the ghost was <paramref name="time"/> seconds into its run: between two samples, on the line joining them.</summary>
    public Sample At(float time) => Along(CollectionsMarshal.AsSpan(Samples), Interval, time);

    /// <summary>Where a racer sampled every <paramref name="interval"/> seconds from 0 was at <paramref name="time"/>: between two samples, on the line joining them.</summary>
    public static Sample Along(ReadOnlySpan<Sample> samples, float interval, float time)
    {
        if (samples.Length == 0)
            return new Sample(Vector3.Zero, 0f);
        var at = Math.Clamp(time / interval, 0f, samples.Length - 1);
        var i = (int)at;
        if (i >= samples.Length - 1)
            return samples[^1];
        var a = samples[i];
        var b = samples[i + 1];
        var t = at - i;
        // The short way round: from 350° to 10° is 20° to the right.
        var turn = ((b.Yaw - a.Yaw) % 360f + 540f) % 360f - 180f;
        return new Sample(Vector3.Lerp(a.Position, b.Position, t), Wrap(a.Yaw + turn * t), a.State, CycleBetween(a, b, t));
    }

    // Within one state the clip runs on from a to b, a loop through its wrap; at a change of state a's clip is held.
    private static float CycleBetween(Sample a, Sample b, float t)
    {
        if (a.State != b.State)
            return a.Cycle;
        var ahead = b.Cycle - a.Cycle;
        if (ahead < 0f && CharacterAnimations.Graph.States.First(state => state.Name == a.State).Loop)
            ahead += 1f;
        var cycle = a.Cycle + Math.Max(ahead, 0f) * t;
        return cycle >= 1f ? cycle - 1f : cycle;
    }

    /// <summary>Writes <paramref name="sample"/> in <see cref="SampleBytes"/> bytes: the facing in steps of 360/65536 degrees, the pose's state and cycle in a byte each.</summary>
    public static void WriteSample(Span<byte> bytes, in Sample sample)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes, sample.Position.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], sample.Position.Y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], sample.Position.Z);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[12..], (ushort)MathF.Round(Wrap(sample.Yaw) / 360f * 65536f % 65536f));
        bytes[14] = (byte)Math.Max(Array.IndexOf(States, sample.State), 0);
        bytes[15] = (byte)MathF.Round(Math.Clamp(sample.Cycle, 0f, 1f) * 255f);
    }

    /// <summary>The sample <see cref="WriteSample"/> wrote; false for a pose this game does not know.</summary>
    public static bool ReadSample(ReadOnlySpan<byte> bytes, out Sample sample)
    {
        var position = PositionOf(bytes);
        var yaw = YawOf(bytes);
        sample = bytes[14] < States.Length ? new Sample(position, yaw, States[bytes[14]], bytes[15] / 255f) : default;
        return bytes[14] < States.Length;
    }

    private static Vector3 PositionOf(ReadOnlySpan<byte> bytes) => new(
        BinaryPrimitives.ReadSingleLittleEndian(bytes),
        BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]),
        BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]));

    private static float YawOf(ReadOnlySpan<byte> bytes) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[12..]) * 360f / 65536f;

    public byte[] ToBytes()
    {
        var bytes = new byte[HeaderBytes + Samples.Count * SampleBytes + 4 + Checkpoints.Count * 4 + 4];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], MapIdx);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], Time);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], Interval);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], Samples.Count);
        var at = HeaderBytes;
        foreach (var sample in Samples)
        {
            WriteSample(span[at..], sample);
            at += SampleBytes;
        }
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Checkpoints.Count);
        at += 4;
        foreach (var checkpoint in Checkpoints)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], checkpoint);
            at += 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Fnv1a.Hash(span[..at]));
        return bytes;
    }

    /// <summary>The run stored in <paramref name="bytes"/>, or null (with the reason) when they are not one whole run.</summary>
    public static GhostRun? FromBytes(ReadOnlySpan<byte> bytes, out string? fault)
    {
        fault = Read(bytes, out var run);
        return fault is null ? run : null;
    }

    /// <summary>The ghost of <paramref name="mapIdx"/> kept in <paramref name="folder"/>; none when there is no file, and none with a warning when it is damaged.</summary>
    public static GhostRun? Load(string folder, int mapIdx)
    {
        var path = PathFor(folder, mapIdx);
        if (!File.Exists(path))
            return null;
        var run = FromBytes(File.ReadAllBytes(path), out var fault);
        if (run is not null && run.MapIdx != mapIdx)
            fault = $"it is the ghost of map {run.MapIdx}";
        if (fault is null)
            return run;
        Log.Warning($"Ghost file {path} ignored: {fault}");
        return null;
    }

    public void Save(string folder) => PlatformPaths.WriteAtomically(PathFor(folder, MapIdx), ToBytes());

    private static string? Read(ReadOnlySpan<byte> bytes, out GhostRun? run)
    {
        run = null;
        if (bytes.Length < HeaderBytes + 8)
            return "not a ghost file";
        var sampleBytes = BinaryPrimitives.ReadUInt32LittleEndian(bytes) switch
        {
            Magic => SampleBytes,
            PoselessMagic => PoselessSampleBytes,
            _ => 0,
        };
        if (sampleBytes == 0)
            return "not a ghost file";
        var samples = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        var checkpointsAt = HeaderBytes + (long)samples * sampleBytes;
        if (samples < 0 || checkpointsAt + 8 > bytes.Length)
            return "cut short";
        var checkpoints = BinaryPrimitives.ReadInt32LittleEndian(bytes[(int)checkpointsAt..]);
        var end = checkpointsAt + 4 + (long)checkpoints * 4;
        if (checkpoints < 0 || end + 4 != bytes.Length)
            return "cut short";
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[(int)end..]) != Fnv1a.Hash(bytes[..(int)end]))
            return "its checksum does not match";
        if (BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]) != Interval)
            return "recorded at another rate";
        var result = new GhostRun { MapIdx = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]), Time = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]) };
        for (var at = HeaderBytes; at < checkpointsAt; at += sampleBytes)
        {
            // An older run has no poses: its ghost stands idle as it moves.
            if (sampleBytes == PoselessSampleBytes)
                result.Samples.Add(new Sample(PositionOf(bytes[at..]), YawOf(bytes[at..])));
            else if (!ReadSample(bytes[at..], out var sample))
                return "it holds an unknown pose";
            else
                result.Samples.Add(sample);
        }
        for (var at = (int)checkpointsAt + 4; at < end; at += 4)
            result.Checkpoints.Add(BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]));
        run = result;
        return null;
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
