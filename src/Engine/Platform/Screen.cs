namespace Zumbo.Engine;

/// <summary>The current host's screen.</summary>
public static class Screen
{
    /// <summary>
    /// Looked up on each access, so a change of current host takes effect at once.
    /// </summary>
    private static IBackend Backend => Host.RequireCurrent.Backend;

    public static int Width => Backend.ScreenWidth;

    public static int Height => Backend.ScreenHeight;

    /// <summary>Whether the screen covers the whole monitor; set it to switch.</summary>
    public static bool FullScreen
    {
        get => Backend.FullScreen;
        set => Backend.SetFullScreen(value);
    }

    /// <summary>The window's inner size outside full screen.</summary>
    public static WindowSize WindowedSize => Backend.WindowedSize;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        Backend.SetResolution(width, height, fullScreen);
}
