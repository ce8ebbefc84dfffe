/*
 * Checks the video container by writing a small clip to memory with VideoFile.Write and reading
 * the bytes back with VideoFile.Read, whole and cut short.
 */
namespace Zumbo.Engine.Tests.Video;

public sealed class VideoFileTests
{
    /// <summary>
    /// The round-trip test expects the format, sample rate and frame count of exactly these bytes,
    /// so change them together.
    /// </summary>
    private static readonly byte[] Sound =
    [
        .. "RIFF"u8, 40, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0x22, 0x56, 0, 0, 0x44, 0xAC, 0, 0, 2, 0, 16, 0,
        .. "data"u8, 4, 0, 0, 0, 0, 0, 0, 0,
    ];

    private static byte[] Written(byte[]? audio)
    {
        using var stream = new MemoryStream();
        // The two frames differ in length, so a reader that mixed up their boundaries would fail
        // the comparison.
        VideoFile.Write(stream, 32, 18, 12.5f, [[1, 2, 3], [4, 5]], audio);
        return stream.ToArray();
    }

    [Fact]
    public void A_written_video_reads_back_with_its_frames_and_sound()
    {
        var clip = VideoFile.Read("clip", Written(Sound));

        // The length is derived from the frames: 2 / 12.5 = 0.16 seconds.
        Assert.Equal((32, 18, 12.5f, 0.16f), (clip.Width, clip.Height, clip.FrameRate, clip.Length));
        Assert.Equal([[1, 2, 3], [4, 5]], clip.Frames.Select(f => f.ToArray()));
        Assert.Equal((AudioFormat.Wav, 22050, 2L), (clip.Audio!.Format, clip.Audio.SampleRate, clip.Audio.SampleFrames));
        Assert.Null(VideoFile.Read("silent", Written(null)).Audio);
    }

    [Fact]
    public void A_cut_short_video_is_refused()
    {
        var bytes = Written(Sound);

        // The last cut removes just three bytes, so even a nearly complfile must throw.
        foreach (var length in new[] { 10, 30, bytes.Length - 3 })
            Assert.Throws<InvalidDataException>(() => VideoFile.Read("cut", bytes[..length]));
    }
}
