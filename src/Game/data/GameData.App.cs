using System.Security.Cryptography;
using System.Text;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>The application's facts for the web front end, and the front end's answers.</summary>
    public static partial class App
    {
        /// <summary>The game as the engine names it: the window's title, the identifier, the folders and the settings.</summary>
        public static readonly Engine.ApplicationIdentity Identity = new("Zumbo", "com.zumbo.game", "zumbo", "ZUMBO");

        /// <summary>The game's code in the web requests.</summary>
        public const string Code = "2";

        /// <summary>The game's version as built ("major.minor.build").</summary>
        public static string Version
        {
            get => GameContext.Current._appVersion;
            internal set => GameContext.Current._appVersion = value;
        }

        /// <summary>
        /// This device as the front end knows it: a digest of the machine's and the user's names, so the same device
        /// always sends the same text and neither name leaves the machine.
        /// </summary>
        public static string DeviceUniqueIdentifier { get; } = Convert.ToHexStringLower(
            SHA256.HashData(Encoding.UTF8.GetBytes($"zumbo-device:{Environment.MachineName}:{Environment.UserName}")))[..32];

        internal static string BuiltVersion => (typeof(App).Assembly.GetName().Version ?? new System.Version(1, 0, 0)).ToString(3);
    }
}
