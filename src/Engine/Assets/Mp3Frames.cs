/*
 * Finds out what an MP3 holds without decoding any audio. Read skips the tag, then hops from
 * header to header by each frame's computed length, adding up samples. TryHeader does the bit work
 * for both Read and the quick StartsLikeMp3 test.
 */
namespace Zumbo.Engine;

/// <summary>
/// Reads an MPEG layer III stream's rate, channels and length by walking its frame headers;
/// a leading ID3v2 tag is skipped.
/// </summary>
internal static class Mp3Frames
{
    /// <summary>
    /// Kilobits per second by the header's 4-bit index; TryHeader rejects 0 and 15 before the
    /// lookup, so 15 entries are enough.
    /// </summary>
    private static readonly int[] Mpeg1Bitrates = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320];
    private static readonly int[] Mpeg2Bitrates = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160];
    private static readonly int[] Mpeg1Rates = [44100, 48000, 32000];

    /// <summary>
    /// An ID3 tag alone is enough here, so Read can still throw on data this accepts.
    /// </summary>
    public static bool StartsLikeMp3(ReadOnlySpan<byte> bytes) =>
        (bytes.Length >= 10 && bytes[..3].SequenceEqual("ID3"u8)) || (bytes.Length >= 4 && TryHeader(bytes, out _));

    public static AudioClip Read(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        var at = TagLength(bytes);
        Header? first = null;
        long frames = 0;
        // Stops at the first bytes that are not a frame header, such as a trailing tag. A last
        // frame that is cut short still counts in full, as only its header must fit.
        while (at + 4 <= bytes.Length && TryHeader(bytes[at..], out var header))
        {
            first ??= header;
            frames += header.SamplesPerFrame;
            at += header.FrameLength;
        }
        if (first is not { } found)
            throw new InvalidDataException("MP3 stream has no layer III frame");
        return new AudioClip(name, AudioFormat.Mp3, data, found.Channels, found.SampleRate, frames);
    }

    private static int TagLength(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 10 || !bytes[..3].SequenceEqual("ID3"u8))
            return 0;
        // The tag size is four 7-bit bytes after the 10-byte tag header.
        var size = (bytes[6] & 0x7F) << 21 | (bytes[7] & 0x7F) << 14 | (bytes[8] & 0x7F) << 7 | (bytes[9] & 0x7F);
        // Size bytes 0, 0, 2, 1 give 2 * 128 + 1 = 257, so frames start at 267.
        return 10 + size;
    }

    private static bool TryHeader(ReadOnlySpan<byte> bytes, out Header header)
    {
        header = default;
        if (bytes.Length < 4 || bytes[0] != 0xFF || (bytes[1] & 0xE0) != 0xE0)
            return false;
        var version = (bytes[1] >> 3) & 3; // 0: 2.5, 2: 2, 3: 1
        var layer = (bytes[1] >> 1) & 3; // 1: layer III
        var bitrateIndex = bytes[2] >> 4;
        var rateIndex = (bytes[2] >> 2) & 3;
        if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3)
            return false;
        var mpeg1 = version == 3;
        // The older versions halve or quarter the rate: 44100 becomes 22050 or 11025.
        var rate = Mpeg1Rates[rateIndex] >> (mpeg1 ? 0 : version == 2 ? 1 : 2);
        var bitrate = (mpeg1 ? Mpeg1Bitrates : Mpeg2Bitrates)[bitrateIndex] * 1000;
        var padding = (bytes[2] >> 1) & 1;
        // MPEG-1 at 128 kbit/s and 44100 Hz gives 144 * 128000 / 44100 = 417 bytes, or 418 with
        // padding.
        var length = (mpeg1 ? 144 : 72) * bitrate / rate + padding;
        header = new Header(rate, (bytes[3] >> 6) == 3 ? 1 : 2, mpeg1 ? 1152 : 576, length);
        return length > 4;
    }

    private readonly record struct Header(int SampleRate, int Channels, int SamplesPerFrame, int FrameLength);
}
