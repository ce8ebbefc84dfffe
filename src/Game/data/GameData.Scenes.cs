using System.Globalization;
using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>Scene addresses: the two built into the client and the downloadable ones.</summary>
    public static class Scenes
    {
        public const string Intro = "Intro";
        public const string Loading = "Loading";
        public const string Lobby = "Assets/AssetBundle/Scenes/Lobby" + AssetExtensions.Scene;

        public static string Map(int no) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/Scenes/map_{0}_renewal", no) + AssetExtensions.Scene;
    }
}
