namespace Zumbo;

/// <summary>The connection to the game server.</summary>
public sealed class Session
{
    /// <summary>What a lost connection does.</summary>
    public enum DiconnectType
    {
        ApplicationQuit = 0,
        GotoIntro = 1,
        Reconnect = 2,
    }

    /// <summary>Internal mode: requests are answered locally instead of sent.</summary>
    public static bool _isInternal = true;

    private Session()
    {
    }

    public static Session instance { get; } = new();

    /// <summary>Set by each scene's bootstrap when it starts.</summary>
    public DiconnectType _diconnectType = DiconnectType.GotoIntro;

    public void Disconnect()
    {
    }

    /// <summary>Handles a lost or failed connection according to <see cref="_diconnectType"/>.</summary>
    public void OnDisconnected(object? sender)
    {
    }
}
