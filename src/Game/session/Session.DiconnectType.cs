namespace Zumbo;

public sealed partial class Session
{
    /// <summary>What a lost connection does.</summary>
    public enum DiconnectType
    {
        ApplicationQuit = 0,
        GotoIntro = 1,
        Reconnect = 2,
    }
}
