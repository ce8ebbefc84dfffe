namespace Zumbo;

public static partial class GameData
{
    /// <summary>A character, as the lobby passes it around.</summary>
    public sealed class Hero
    {
    }
}
