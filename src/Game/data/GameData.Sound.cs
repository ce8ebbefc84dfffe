namespace Zumbo;

public static partial class GameData
{
    /// <summary>The sound table and the player's volume settings.</summary>
    public static class Sound
    {
        /// <summary>Reads the volume settings.</summary>
        public static void Init()
        {
        }

        /// <summary>Plays the UI click sound.</summary>
        public static void PlayClick()
        {
        }
    }
}
