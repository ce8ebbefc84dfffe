/*
 * Enters the lobby and title controllers and follows the music through Context.Sound until the
 * expected piece is heard. The constructor initialises GameData.Sound before any controller
 * enters.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The music each scene asks for, from the real content packs.</summary>
public sealed class SceneMusicTests : GameTestBase
{
    public SceneMusicTests() => GameData.Sound.Init();

    private void StepUntilPlaying(string clip)
    {
        // The name alone is not enough: the source must also be playing. The cap makes music that
        // never starts fail with its name.
        for (var frame = 0; Context.Sound.CurrentMusic?.Clip?.Name != clip || !Context.Sound.CurrentMusic.IsPlaying; frame++)
        {
            Assert.True(frame < 2000, $"'{clip}' never played");
            StepWithLoads();
        }
    }

    [Fact]
    public void The_lobby_starts_its_music_and_entering_it_again_carries_on_without_a_restart()
    {
        new Controller.Lobby().Enter();
        StepUntilPlaying("tunefold-goinghigher");
        Step(120);
        var voice = Backend.Audio.Voices.Single(v => v.IsPlaying);

        new Controller.Lobby().Enter();
        Step(60);

        // One play and a position past two seconds, after 120 and then 60 frames, show that the
        // second Enter did not restart the piece.
        Assert.Equal(1, voice.Plays);
        Assert.True(voice.Time > 2f);
        Assert.True(voice.Loop);
    }

    [Fact]
    public void The_title_plays_the_sting_once_a_run_then_its_music_and_later_visits_start_the_music_at_once()
    {
        new Controller.Intro().Enter();
        Assert.True(FullScreenVideo.Instance.IsPlaying());
        Assert.Null(Context.Sound.CurrentMusic?.Clip);
        // The title music waits for the sting, so the video is stopped to let it begin.
        FullScreenVideo.Instance.StopVideo();
        StepUntilPlaying("tunefold-goinghigher");

        GameData.Sound.StopBGM();
        // Lets the stop take effect, so that the last wait cannot be met by the first visit's
        // music.
        Step(90);
        new Controller.Intro().Enter();

        Assert.False(FullScreenVideo.Instance.IsPlaying());
        StepUntilPlaying("tunefold-goinghigher");
    }
}
