/*
 * Checks the keys that switch between window and full screen, and that the choice reaches the
 * saved preferences. The constructor sets a monitor size different from the window's, installs the
 * switch on the host and runs one frame. Key presses take effect only when a frame runs, so the
 * local Tap pairs each press with a step.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class FullScreenSwitchTests : GameTestBase
{
    public FullScreenSwitchTests()
    {
        Backend.MonitorSize = new WindowSize(2560, 1440);
        FullScreenSwitch.Install(Host);
        Step();
    }

    [Theory]
    [InlineData(Key.F11, Key.None)]
    [InlineData(Key.Enter, Key.LeftAlt)]
    [InlineData(Key.Enter, Key.RightAlt)]
    public void The_keys_switch_full_screen_back_and_forth_and_it_is_remembered(Key key, Key held)
    {
        // Stays down through both taps, so one long hold of Alt serves two switches. Key.None
        // stands for no held key.
        Backend.Hold(held);

        Tap(key);
        Assert.Equal((true, 2560, 1440), (Backend.FullScreen, Backend.ScreenWidth, Backend.ScreenHeight));
        Assert.True(GameData.PlayerPrefs.FullScreen);

        Tap(key);
        // Leaving full screen brings back the earlier 1280 by 720 window, not the monitor's size.
        Assert.Equal((false, 1280, 720), (Backend.FullScreen, Backend.ScreenWidth, Backend.ScreenHeight));
        Assert.False(GameData.PlayerPrefs.FullScreen);
    }

    [Fact]
    public void Alt_and_Enter_typed_faster_than_a_frame_still_switch()
    {
        // Both keys down and up between two frames.
        Backend.Tap(Key.LeftAlt);
        // Alt is already up again when the frame runs, so its press within the frame has to count.
        Tap(Key.Enter);
        Assert.True(Backend.FullScreen);

        // Alt down in one frame, and let go in the next as Enter goes down.
        Backend.Hold(Key.RightAlt);
        Step();
        Backend.Release(Key.RightAlt);
        // Enter arrives in the frame where Alt is released. The window was full screen, so a
        // successful switch now gives false.
        Tap(Key.Enter);
        Assert.False(Backend.FullScreen);
    }

    [Fact]
    public void Enter_alone_or_another_function_key_leaves_the_window_as_it_is()
    {
        Tap(Key.Enter);
        Tap(Key.F1);

        Assert.False(Backend.FullScreen);
        Assert.False(GameData.PlayerPrefs.FullScreen);
    }

    [Fact]
    public void The_keys_work_in_every_scene()
    {
        // The new scene holds only an empty node, so the switch must live on the host and not in a
        // scene.
        Host.Scenes.AddBuiltIn("Next", _ => new Node("Nothing"));
        Host.Scenes.Load("Next");
        Step();

        Tap(Key.F11);

        Assert.True(Backend.FullScreen);
    }

    private void Tap(Key key)
    {
        Backend.Tap(key);
        Step();
    }
}
