/*
 * Builds PNG and WAV files byte by byte, so tests need no binary files beside them and know each
 * pixel and length in advance. Png compresses its rows and wraps them with Chunk, which adds a
 * length and a checksum from Crc32; Wav fills a fixed header in front of zeroed samples.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zumbo.Engine.Tests.Assets;

/// <summary>Small real PNG and WAV files for content tests.</summary>
internal static class TestFiles
{
    /// <summary>A PNG of one colour; pixel (0, 0) is white so row order can be checked.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Every PNG row starts with a filter byte, and 0 means unfiltered. A row 4 pixels wide
            // thus takes 1 + 4 * 4 = 17 bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
                raw.Write(x == 0 && y == 0 ? [255, 255, 255, 255] : [r, g, b, 255]);
        }
        var packed = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so it must end before packed
        // is read. leaveOpen keeps packed usable afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw.ToArray());
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A 16-bit PCM WAV of silence.</summary>
    public static byte[] Wav(int channels, int sampleRate, int frames)
    {
        // Each sample takes two bytes: 11025 frames of 2 channels give 44100 bytes, and 44144 with
        // the header. The samples are never written, and zero is silence.
        var data = frames * channels * 2;
        var wav = new byte[44 + data];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, for example 22050 * 2 * 2 = 88200; the next field is the size of one
        // frame, here 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        return wav;
    }

    /// <summary>
    /// The length counts the body alone, whereas the checksum covers the type and the body. Mixing
    /// the two up makes the file invalid.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] body)
    {
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        png.Write(length);
        png.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        png.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG requires, bit by bit with the lowest bit first. The register
    /// starts with all bits set and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
