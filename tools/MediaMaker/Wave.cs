/*
 * Turns float samples into WAV data, either in a file or as a byte array. Both public writers pass
 * a stream to the private Write, which puts out a 44-byte header and then the samples. Normalise
 * is a separate step that changes the sample arrays in place.
 */
namespace Zumbo.MediaMaker;

/// <summary>Writes 16-bit PCM WAV files.</summary>
internal static class Wave
{
    public static void Write(string path, int rate, params float[][] channels)
    {
        using var stream = File.Create(path);
        Write(stream, rate, channels);
    }

    public static byte[] Bytes(int rate, params float[][] channels)
    {
        using var stream = new MemoryStream();
        Write(stream, rate, channels);
        return stream.ToArray();
    }

    private static void Write(Stream stream, int rate, float[][] channels)
    {
        // The first channel sets the length, so the others must be at least as long.
        var frames = channels[0].Length;
        // Left open because the callers own the stream, and Bytes still reads it afterwards.
        using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        var dataBytes = frames * channels.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels.Length);
        writer.Write(rate);
        writer.Write(rate * channels.Length * 2);
        writer.Write((short)(channels.Length * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            // One sample from each channel in turn, as WAV interleaves them. Clamping first stops
            // loud samples from wrapping round.
            foreach (var channel in channels)
                writer.Write((short)Math.Round(Math.Clamp(channel[i], -1f, 1f) * 32767f));
        }
    }

    /// <summary>Scales <paramref name="channels"/> together so their highest peak is <paramref name="peak"/>.</summary>
    public static void Normalise(float peak, params float[][] channels)
    {
        // One gain for all channels keeps their balance: peaks of 0.5 and 0.25 with a target of
        // 0.7 become 0.7 and 0.35. Silence is left alone, as it would divide by zero.
        var highest = channels.Max(c => c.Max(MathF.Abs));
        if (highest <= 0f)
            return;
        var gain = peak / highest;
        foreach (var channel in channels)
        {
            for (var i = 0; i < channel.Length; i++)
                channel[i] *= gain;
        }
    }
}
