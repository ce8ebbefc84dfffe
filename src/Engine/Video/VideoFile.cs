/*
 * Turns video bytes into a VideoClip and back. Read checks the header, then steps through the
 * frame-length table with a running offset that ends where the sound begins. Write emits the same
 * fields in the same order, so a layout change must be made in both.
 */
using System.Buffers.Binary;

namespace Zumbo.Engine;

/// <summary>
/// The video file: "ZVID", version 1, width, height (16 bits each), frame rate (32-bit float),
/// frame count and sound length (32 bits each), the frame lengths, the frames, then the sound
/// as a WAV or OGG file. Little-endian throughout.
/// </summary>
public static class VideoFile
{
    private const ushort Version = 1;
    /// <summary>
    /// Magic 4, version, width and height 2 each, then rate, count and sound length 4 each: 4 + 6 +
    /// 12 = 22.
    /// </summary>
    private const int HeaderLength = 22;
    private static ReadOnlySpan<byte> Magic => "ZVID"u8;

    public static bool StartsLikeVideo(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Magic);

    public static VideoClip Read(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        if (bytes.Length < HeaderLength || !StartsLikeVideo(bytes))
            throw new InvalidDataException("not a video file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
            throw new InvalidDataException($"video file version {version} is not known");
        var width = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        var height = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        var frameRate = BinaryPrimitives.ReadSingleLittleEndian(bytes[10..]);
        var count = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
        var audioLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes[18..]);
        // The first frame follows the table: 3 frames give 22 + 12 = 34. The 4L keeps the sum in
        // 64 bits, and the check below bounds count by the file's size before the array is
        // allocated.
        long at = HeaderLength + 4L * count;
        if (count == 0 || at > bytes.Length)
            throw new InvalidDataException("video frame table is cut short");
        var frames = new ReadOnlyMemory<byte>[count];
        for (var i = 0; i < count; i++)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(HeaderLength + 4 * i)..]);
            if (at + length > bytes.Length)
                throw new InvalidDataException($"video frame {i} is cut short");
            // Frames are slices of data, not copies, so the caller must leave the array unchanged
            // while the clip is in use.
            frames[i] = data.AsMemory((int)at, (int)length);
            at += length;
        }
        if (at + audioLength > bytes.Length)
            throw new InvalidDataException("video sound is cut short");
        // A sound length of 0 means no sound, so an empty array given to Write reads back as null.
        var audio = audioLength == 0 ? null : AudioHeader.Read(name, data.AsSpan((int)at, (int)audioLength).ToArray());
        return new VideoClip(name, width, height, frameRate, frames, audio);
    }

    /// <summary>Writes a video of encoded <paramref name="frames"/> and an optional sound file.</summary>
    public static void Write(Stream output, int width, int height, float frameRate, IReadOnlyList<byte[]> frames, byte[]? audio)
    {
        using var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        // Width and height must fit in 16 bits, at most 65535.
        writer.Write((ushort)width);
        writer.Write((ushort)height);
        writer.Write(frameRate);
        writer.Write((uint)frames.Count);
        writer.Write((uint)(audio?.Length ?? 0));
        foreach (var frame in frames)
            writer.Write((uint)frame.Length);
        foreach (var frame in frames)
            writer.Write(frame);
        if (audio is not null)
            writer.Write(audio);
    }
}
