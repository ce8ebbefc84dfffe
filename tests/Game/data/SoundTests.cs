/*
 * Checks that the sound settings and the stored preferences agree: Init copies the preferences
 * into the static sound fields, and the setters change field and preference together.
 */
namespace Zumbo.Tests;

public sealed class SoundTests : GameTestBase
{
    [Fact]
    public void Init_takes_the_volumes_from_the_preferences()
    {
        GameData.Sound.Init();
        Assert.Equal((1f, 1f), (GameData.Sound._musicVolume, GameData.Sound._sfxVolume));

        // Written straight to the preferences, past the sound class, so the second Init has to
        // read them again and not keep the earlier volumes.
        GameData.PlayerPrefs.BGM = 0.3f;
        GameData.PlayerPrefs.SFX = 0.6f;
        GameData.Sound.Init();

        Assert.Equal((0.3f, 0.6f), (GameData.Sound._musicVolume, GameData.Sound._sfxVolume));
    }

    [Fact]
    public void The_sliders_and_switches_are_stored()
    {
        GameData.Sound.SetBGM(0.25f);
        GameData.Sound.SetSFX(0.5f);
        GameData.Sound.SetBGMToggle(false);
        GameData.Sound.SetSFXToggle(false);

        Assert.Equal((0.25f, 0.5f), (GameData.Sound._musicVolume, GameData.Sound._sfxVolume));
        Assert.Equal((0.25f, 0.5f), (GameData.PlayerPrefs.BGM, GameData.PlayerPrefs.SFX));
        Assert.False(GameData.Sound._musicToggle);
        Assert.False(GameData.Sound._sfxToggle);

        GameData.Sound.SetBGMToggle(true);
        Assert.True(GameData.PlayerPrefs.BGM_TOGGLE);
        // Switching the music off and on leaves its volume alone, so the slider's 0.25 is still
        // there afterwards.
        Assert.Equal(0.25f, GameData.Sound._musicVolume);
    }

    [Fact]
    public void The_click_sound_is_built_into_the_client()
    {
        var click = GameData.Sound._touch;

        Assert.NotNull(click);
        // A second read must give the same object, so the clip is not built anew for each click.
        Assert.Same(click, GameData.Sound._touch);
        Assert.True(click.Length > 0);
    }
}
