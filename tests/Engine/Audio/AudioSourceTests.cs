/*
 * Plays a one-second clip through AudioSource on the null backend and checks position, pausing,
 * audibility and clip changes. Source builds a configured but stopped source; Step then moves the
 * host's clock, so playback is measured in frames. The backend shows which voices the device holds
 * (Voices) and which of them could be heard (Audible).
 */
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Audio;

/// <summary>Audio sources on the null device: its clocks run as a sound card's would.</summary>
public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// 100 sample frames at 100 a second last one second, so a position also reads as a fraction of
    /// the clip.
    /// </summary>
    private static readonly AudioClip Second = new("second", AudioFormat.Wav, [], 1, 100, 100);

    private AudioSource Source(bool loop = false, float pitch = 1f)
    {
        var source = new Node("speaker").AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.Pitch) = (Second, loop, pitch);
        return source;
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, true, 0.5f)]
    [InlineData(false, 1f, 1.2f, false, 0f)]
    [InlineData(true, 1f, 1.25f, true, 0.25f)]
    [InlineData(false, 2f, 0.4f, true, 0.8f)]
    public void Play_position_follows_real_time_at_the_pitch_and_ends_or_loops_at_the_clip_end(
        bool loop, float pitch, float seconds, bool playing, float time)
    {
        var source = Source(loop, pitch);
        source.Play();

        // Rounding keeps float division from losing a frame: 1.25 s must give 75 steps, which a
        // looping clip shows as 0.25 s.
        Step((int)MathF.Round(seconds / Frame));

        Assert.Equal((playing, time), (source.IsPlaying, MathF.Round(source.Time, 2)));
    }

    [Fact]
    public void A_paused_source_keeps_its_place_and_resumes_from_it()
    {
        var source = Source();
        source.Play();
        // 18 frames reach 0.3 s, the 30 paused ones add nothing, and 12 more end at 0.5 s.
        Step(18);
        source.Pause();
        Step(30);

        Assert.Equal((false, true, 0.3f), (source.IsPlaying, source.IsPaused, MathF.Round(source.Time, 2)));
        source.UnPause();
        Step(12);
        Assert.Equal((true, 0.5f), (source.IsPlaying, MathF.Round(source.Time, 2)));
    }

    [Fact]
    public void The_device_reports_what_would_be_heard_at_the_listener_volume()
    {
        var loud = Source();
        var quiet = Source();
        quiet.Volume = 0f;
        loud.Play();
        quiet.Play();
        Assert.Equal([Second], Backend.Audio.Audible.Select(v => v.Clip));

        var listener = new Node("ears").AddComponent<AudioListener>();
        listener.Volume = 0f;
        Assert.Empty(Backend.Audio.Audible);

        loud.Node.DestroyImmediate();
        // The silent source still holds its voice; the destroyed one gave its voice up.
        Assert.Single(Backend.Audio.Voices);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var source = Source();
        source.Play();

        source.Clip = new AudioClip("other", AudioFormat.Wav, [], 1, 100, 100);

        Assert.False(source.IsPlaying);
        Assert.Empty(Backend.Audio.Voices);
    }
}
