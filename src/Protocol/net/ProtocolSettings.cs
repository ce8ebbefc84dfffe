namespace Zumbo.Protocol;

/// <summary>
/// Settings of the protocol that client and server must agree on. Set them once at start-up, before the first
/// frame is scrambled; they are read-only afterwards as far as the protocol is concerned.
/// </summary>
public static class ProtocolSettings
{
    private static ScramblerKey _scramblerKey = ScramblerKey.Default;

    /// <summary>The key of the frame scrambler (<c>ENCRYPT_KEY</c>); <see cref="Zumbo.Protocol.ScramblerKey.Default"/> unless overridden.</summary>
    public static ScramblerKey ScramblerKey
    {
        get => Volatile.Read(ref _scramblerKey);
        set => Volatile.Write(ref _scramblerKey, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
