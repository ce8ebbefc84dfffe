/*
 * Drives the sound manager with changed volumes and switches, then reads the result back from the
 * voices of the test backend and from the stored preferences. The constructor registers one long
 * music clip and one short effect clip, because sounds are played by address. Most tests go
 * through StartMusic, change a setting, step the game until the fade is over and then look up the
 * voice by its clip name.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The player's music and effect volumes and switches, from the stored preferences to what the device plays.</summary>
public sealed class SoundPreferencesTests : GameTestBase
{
    private const string MusicAddress = "Tests/Sound/preferences-music.wav";
    private const string EffectAddress = "Tests/Sound/preferences-effect.wav";

    public SoundPreferencesTests()
    {
        GameAssets.SetAsset(MusicAddress, SoundManagerTests.Clip("preferences-music", 60f));
        GameAssets.SetAsset(EffectAddress, SoundManagerTests.Clip("preferences-effect", 0.5f));
    }

    /// <summary>
    /// Gives null when no such voice is playing, and throws when two are, so a clip started twice
    /// fails the test as well.
    /// </summary>
    private NullAudioVoice? Playing(string name) =>
        Backend.Audio.Voices.SingleOrDefault(v => v.Clip.Name == name && v.IsPlaying);

    /// <summary>
    /// Init has to come after any preference a test sets, since it reads the stored values; the 90
    /// steps let the starting fade reach its final volume before a test measures it.
    /// </summary>
    private void StartMusic()
    {
        GameData.Sound.Init();
        GameData.Sound.PlayMusic(MusicAddress);
        Step(90);
    }

    [Fact]
    public void Init_takes_the_stored_volumes_and_music_starts_at_the_slider_volume()
    {
        // Two different values, so music and effect volumes that were mixed up would show.
        GameData.PlayerPrefs.BGM = 0.4f;
        GameData.PlayerPrefs.SFX = 0.25f;

        StartMusic();
        GameData.Sound.PlaySFX(EffectAddress);

        Assert.Equal((0.4f, 0.25f), (GameData.Sound._musicVolume, GameData.Sound._sfxVolume));
        Assert.Equal(0.4f, Playing("preferences-music")!.Volume, 0.001f);
        Assert.Equal(0.25f, Playing("preferences-effect")!.Volume, 0.001f);
    }

    [Fact]
    public void Moving_the_music_slider_stores_it_and_fades_the_music_to_it()
    {
        StartMusic();

        GameData.Sound.SetBGM(0.3f);
        Step(40);

        Assert.Equal(0.3f, GameData.PlayerPrefs.BGM);
        Assert.Equal(0.3f, Playing("preferences-music")!.Volume, 0.001f);
    }

    [Fact]
    public void The_music_switch_fades_out_and_back_in_to_the_slider_volume()
    {
        StartMusic();
        GameData.Sound.SetBGM(0.3f);
        Step(40);

        GameData.Sound.SetBGMToggle(false);
        Step(40);
        Assert.False(GameData.PlayerPrefs.BGM_TOGGLE);
        // The voice must still be playing at volume 0: a stopped one would make Playing return
        // null and the line throw.
        Assert.Equal(0f, Playing("preferences-music")!.Volume);

        GameData.Sound.SetBGMToggle(true);
        Step(40);
        Assert.True(GameData.PlayerPrefs.BGM_TOGGLE);
        Assert.Equal(0.3f, Playing("preferences-music")!.Volume, 0.001f);
    }

    [Fact]
    public void Music_started_while_switched_off_plays_silently()
    {
        GameData.PlayerPrefs.BGM_TOGGLE = false;

        StartMusic();

        Assert.Empty(Backend.Audio.Audible);
        Assert.NotNull(Playing("preferences-music"));
    }

    [Fact]
    public void Effects_and_the_click_are_silent_while_the_effect_switch_is_off()
    {
        GameData.Sound.Init();
        GameData.Sound.SetSFXToggle(false);

        GameData.Sound.PlaySFX(EffectAddress);
        GameData.Sound.PlayClick();

        Assert.False(GameData.PlayerPrefs.SFX_TOGGLE);
        // Both the effect and the click do get a voice; the switch shows only in neither being
        // audible.
        Assert.Equal(2, Backend.Audio.Voices.Count(v => v.IsPlaying));
        Assert.Empty(Backend.Audio.Audible);
    }
}
