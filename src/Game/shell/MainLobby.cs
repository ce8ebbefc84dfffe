namespace Zumbo;

/// <summary>The lobby scene's bootstrap; started directly, it sets up an offline default user.</summary>
public sealed class MainLobby : Main
{
}
