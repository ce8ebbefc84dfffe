using System.Reflection;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>The application's facts for the web front end, and the front end's answers.</summary>
    public static partial class App
    {
        /// <summary>The game's code in the web requests.</summary>
        public const string Code = "2";

        /// <summary>The game's version as built ("major.minor.build").</summary>
        public static string Version { get; } =
            (typeof(App).Assembly.GetName().Version ?? new System.Version(1, 0, 0)).ToString(3);
    }
}
