/*
 * Checks the resolution cap and the frame settings by reading back what reached the backend and
 * the host clock.
 */
namespace Zumbo.Tests;

public sealed class DisplayTests : GameTestBase
{
    /// <summary>
    /// The height follows the width: 2400 by 1080 capped at 1280 gives 1080 * 1280 / 2400 = 576. A
    /// capped screen also becomes full screen, while the untouched rows keep the windowed mode set
    /// at the start.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720, true)]
    [InlineData(2560, 1440, 1280, 720, true)]
    [InlineData(2400, 1080, 1280, 576, true)]
    [InlineData(1366, 768, 1280, 719, true)] // 719.6 truncated
    [InlineData(1280, 720, 1280, 720, false)] // not wider than the cap: untouched
    [InlineData(1024, 768, 1024, 768, false)]
    public void MobileResolution_caps_the_width_keeping_the_aspect_ratio(int width, int height, int expectedWidth,
        int expectedHeight, bool fullScreen)
    {
        Backend.SetResolution(width, height, false);

        Tavel.MobileResolution(1280);

        Assert.Equal((expectedWidth, expectedHeight, fullScreen), (Backend.ScreenWidth, Backend.ScreenHeight, Backend.FullScreen));
    }

    [Fact]
    public void SetTargetFrame_switches_VSync_off_and_sets_rate_and_fixed_step()
    {
        // Switched on first, so that the change to off can be seen.
        Host.VSync = true;

        Tavel.SetTargetFrame(45, 0.01f);

        Assert.False(Backend.VSync);
        Assert.Equal(45, Backend.TargetFrameRate);
        Assert.Equal(0.01f, Host.Clock.FixedDeltaTime);
    }
}
