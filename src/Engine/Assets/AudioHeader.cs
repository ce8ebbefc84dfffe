/*
 * Picks a parser from the leading bytes, not from the file name, and returns an AudioClip that
 * holds the given array itself. WAV and OGG are parsed here, while Mp3Frames both recognises and
 * reads MP3. Data that matches none of them, or that fails a parser's checks, ends in
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Zumbo.Engine;

/// <summary>Reads what a clip needs from a WAV, OGG Vorbis or MP3 header; the samples stay encoded.</summary>
internal static class AudioHeader
{
    public static AudioClip Read(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes[8..12].SequenceEqual("WAVE"u8))
            return ReadWav(name, data);
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
            return ReadOgg(name, data);
        if (Mp3Frames.StartsLikeMp3(bytes))
            return Mp3Frames.Read(name, data);
        throw new InvalidDataException("neither a WAV, an OGG nor an MP3 file");
    }

    private static AudioClip ReadWav(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        int channels = 0, sampleRate = 0, blockAlign = 0;
        // Chunks start after the 12-byte RIFF/WAVE header, each with 8 bytes of id and size. A
        // 5-byte chunk at 12 has its body at 20 and the next chunk at 26.
        for (var at = 12; at + 8 <= bytes.Length;)
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > bytes.Length)
                    throw new InvalidDataException("WAV format chunk is cut short");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk must come first, since its block align divides the length
                // below.
                if (blockAlign == 0 || channels == 0 || sampleRate <= 0)
                    throw new InvalidDataException("WAV data comes before a valid format chunk");
                // A declared size past the end of the file is cut to the bytes present. With
                // 4-byte blocks, 176400 bytes give 44100 sample frames.
                var length = Math.Min(size, (uint)(bytes.Length - body));
                return new AudioClip(name, AudioFormat.Wav, data, channels, sampleRate, length / blockAlign);
            }
            // Chunks are padded to an even length.
            at = (int)Math.Min(bytes.Length, body + (long)size + (size & 1));
        }
        throw new InvalidDataException("WAV file has no data chunk");
    }

    private static AudioClip ReadOgg(string name, byte[] data)
    {
        var bytes = data.AsSpan();
        // First page: 27-byte header, segment table, then the identification packet.
        if (bytes.Length < 27)
            throw new InvalidDataException("OGG page is cut short");
        // Byte 26 counts the segment table's one-byte entries, so one segment puts the packet at
        // 28.
        var packet = 27 + bytes[26];
        if (packet + 16 > bytes.Length || bytes[packet] != 1 || !bytes.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new InvalidDataException("OGG stream does not start with a Vorbis identification header");
        int channels = bytes[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(packet + 12, 4));
        // The last page's granule position is the stream's length in samples.
        var last = bytes.LastIndexOf("OggS"u8);
        // The position takes 8 bytes from offset 6 of the page; if they are cut off, the length
        // counts as 0.
        var frames = last >= 0 && last + 14 <= bytes.Length ? BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(last + 6, 8)) : 0;
        // A granule position of -1 marks a page where no packet ends, so negatives become 0.
        return new AudioClip(name, AudioFormat.Ogg, data, channels, sampleRate, Math.Max(frames, 0));
    }
}
