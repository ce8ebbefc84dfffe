namespace Zumbo.Protocol;

public enum ProtocolLogLevel
{
    Debug,
    Error,
}

/// <summary>
/// Where the protocol library writes its few log lines ("PacketBase {0}..."). The library knows no logger of its
/// own; the game and the server point <see cref="Sink"/> at theirs at start-up. Nothing is written while it is unset.
/// </summary>
public static class ProtocolLog
{
    public static Action<ProtocolLogLevel, string>? Sink { get; set; }

    internal static void Debug(string message) => Sink?.Invoke(ProtocolLogLevel.Debug, message);

    internal static void Error(string message) => Sink?.Invoke(ProtocolLogLevel.Error, message);
}
