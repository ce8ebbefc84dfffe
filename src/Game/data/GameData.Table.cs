namespace Zumbo;

public static partial class GameData
{
    /// <summary>The data tables.</summary>
    public static class Table
    {
        /// <summary>Loads the data tables, once per process.</summary>
        public static void Load()
        {
        }
    }
}
