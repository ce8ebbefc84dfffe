using Zumbo.Engine;

namespace Zumbo.Desktop;

/// <summary>The window the game opens: the command line's, else the one the player left last time, else the default.</summary>
internal readonly record struct WindowChoice(WindowSize Size, bool FullScreen, bool Remembered)
{
    /// <summary>A size on the command line opens a window of just that size; otherwise the remembered size (made to fit the
    /// monitor) and full screen.</summary>
    public static WindowChoice Of(CommandLine options) => options.Window is { } asked
        ? new WindowChoice(asked, FullScreen: false, Remembered: false)
        : new WindowChoice(GameData.PlayerPrefs.Window ?? WindowSize.Default, GameData.PlayerPrefs.FullScreen, Remembered: true);

    /// <summary>Keeps the window's size for the next start when it differs from the one it opened at (the player resized
    /// it, or it was made to fit its monitor); full screen is kept as it is switched.</summary>
    public void Remember(IBackend backend)
    {
        if (backend.WindowedSize != Size)
            GameData.PlayerPrefs.Window = backend.WindowedSize;
    }
}
