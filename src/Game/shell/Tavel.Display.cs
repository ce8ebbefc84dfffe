using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>Vertical synchronisation off, <paramref name="frameRate"/> frames per second and a fixed physics step of <paramref name="fixedDeltaTime"/> seconds.</summary>
    public static void SetTargetFrame(int frameRate, float fixedDeltaTime)
    {
        Application.VSync = false;
        Application.TargetFrameRate = frameRate;
        var host = Host.Current ?? throw new InvalidOperationException("No engine host runs on this thread.");
        host.Clock.FixedDeltaTime = fixedDeltaTime;
    }

    /// <summary>Caps the screen width at <paramref name="width"/>, keeping the aspect ratio, full screen.</summary>
    public static void MobileResolution(int width)
    {
        if (Screen.Width <= width)
            return;
        // Single precision, truncated: 1920×1080 capped at 1280 gives exactly 720.
        var height = (int)((float)width / Screen.Width * Screen.Height);
        Screen.SetResolution(width, height, true);
    }
}
