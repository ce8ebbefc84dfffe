/*
 * Forwards display size and full-screen reads and changes to the backend.
 */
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

    public static bool FullScreen => Backend.FullScreen;

    public static void SetResolution(int width, int height, bool fullScreen) =>
        Backend.SetResolution(width, height, fullScreen);
}
