namespace Zumbo;

public static partial class GameData
{
    /// <summary>The display language and the localisation of texts.</summary>
    public static class Text
    {
        /// <summary>Takes the display language from the preferences.</summary>
        public static void Init()
        {
        }
    }
}
