using Zumbo.Engine;

namespace Zumbo;

/// <summary>Entry points for UI buttons.</summary>
public static class ApplicationHandler
{
    /// <summary>Quits without disconnecting from the game server.</summary>
    public static void Quit() => Application.Quit();
}
