namespace Zumbo;

public static partial class GameData
{
    /// <summary>The local account.</summary>
    public static readonly User my = new();

    /// <summary>The client's copy of the signed-in account.</summary>
    public sealed class User
    {
        /// <summary>Fills the offline default account and its one-member roster.</summary>
        public void Internal()
        {
        }
    }
}
