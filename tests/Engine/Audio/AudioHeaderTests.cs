/*
 * Builds MP3 streams in memory and checks what AudioHeader.Read makes of them, then feeds it bytes
 * that hold no sound.
 */
namespace Zumbo.Engine.Tests.Audio;

public sealed class AudioHeaderTests
{
    // An MPEG-1 layer III frame header: 128 kbit/s, 44.1 kHz, joint stereo, no padding (417 bytes a frame).
    private static readonly byte[] Frame = [0xFF, 0xFB, 0x90, 0x44];

    private static byte[] Mp3(int frames, bool tag)
    {
        var bytes = new List<byte>();
        // The tag is a 10-byte header whose size field says 20, then 20 body bytes, so the first
        // frame starts at offset 30.
        if (tag)
            bytes.AddRange([.. "ID3"u8, 3, 0, 0, 0, 0, 0, 20, .. new byte[20]]);
        for (var i = 0; i < frames; i++)
            bytes.AddRange([.. Frame, .. new byte[417 - 4]]);
        return [.. bytes];
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_mp3_stream_gives_its_rate_channels_and_length_from_its_frames(bool tag)
    {
        var clip = AudioHeader.Read("tune", Mp3(10, tag));

        // A layer III frame holds 1152 samples per channel, so 10 frames give 11520, with or
        // without the tag.
        Assert.Equal((AudioFormat.Mp3, 44100, 2, 11520L), (clip.Format, clip.SampleRate, clip.Channels, clip.SampleFrames));
    }

    [Fact]
    public void Bytes_that_are_no_sound_file_are_refused()
    {
        Assert.Throws<InvalidDataException>(() => AudioHeader.Read("noise", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]));
        // A tag of size zero with nothing after it: the ID3 marker alone does not make an MP3.
        Assert.Throws<InvalidDataException>(() => AudioHeader.Read("tag only", [.. "ID3"u8, 3, 0, 0, 0, 0, 0, 0]));
    }
}
