using System.Globalization;
using Zumbo.Engine;

namespace Zumbo;

public static partial class GameData
{
    /// <summary>
    /// The typed preferences the game keeps between runs. The account values are enciphered
    /// under <see cref="GameContext.Current.Settings.PreferencesPassPhrase"/>; the others are stored plain.
    /// Every read goes to the store.
    /// </summary>
    public static class PlayerPrefs
    {
        /// <summary>The keys of the plain values; each member's name is its store key.</summary>
        public enum Type
        {
            TermsOfUse = 0,
            BGM = 1,
            BGM_TOGGLE = 2,
            SFX = 3,
            SFX_TOGGLE = 4,
            Language = 5,
            FullScreen = 6,
            WindowWidth = 7,
            WindowHeight = 8,
        }

        public static void Save(Type type, int value) => Tavel.PlayerPrefs.SetInt(type.ToString(), value);

        public static int Load(Type type, int def) => Tavel.PlayerPrefs.GetInt(type.ToString(), def);

        public static void Save(Type type, float value) => Tavel.PlayerPrefs.SetFloat(type.ToString(), value);

        public static float LoadFloat(Type type, float def) => Tavel.PlayerPrefs.GetFloat(type.ToString(), def);

        public static void Save(Type type, bool value) => Save(type, value ? 1 : 0);

        /// <summary>1 reads as true and any other stored number as false; nothing stored gives <paramref name="def"/>.</summary>
        public static bool LoadBool(Type type, bool def) => Load(type, -1) switch
        {
            -1 => def,
            1 => true,
            _ => false,
        };

        public static bool TermsOfUse
        {
            get => LoadBool(Type.TermsOfUse, false);
            set => Save(Type.TermsOfUse, value);
        }

        public static float BGM
        {
            get => LoadFloat(Type.BGM, 1f);
            set => Save(Type.BGM, value);
        }

        public static bool BGM_TOGGLE
        {
            get => LoadBool(Type.BGM_TOGGLE, true);
            set => Save(Type.BGM_TOGGLE, value);
        }

        public static float SFX
        {
            get => LoadFloat(Type.SFX, 1f);
            set => Save(Type.SFX, value);
        }

        public static bool SFX_TOGGLE
        {
            get => LoadBool(Type.SFX_TOGGLE, true);
            set => Save(Type.SFX_TOGGLE, value);
        }

        /// <summary>The display language index; 0 (Korean) when none is stored.</summary>
        public static int Lenguage
        {
            get => Load(Type.Language, 0);
            set => Save(Type.Language, value);
        }

        /// <summary>Whether the game covers the whole monitor; a window until switched.</summary>
        public static bool FullScreen
        {
            get => LoadBool(Type.FullScreen, false);
            set => Save(Type.FullScreen, value);
        }

        /// <summary>The window's size as the player last left it; none while none is stored or the stored one is out of the
        /// limits. Null forgets it.</summary>
        public static WindowSize? Window
        {
            get => new WindowSize(Load(Type.WindowWidth, 0), Load(Type.WindowHeight, 0)) is { IsWithinLimits: true } size ? size : null;
            set
            {
                Save(Type.WindowWidth, value?.Width ?? 0);
                Save(Type.WindowHeight, value?.Height ?? 0);
            }
        }

        /// <summary>The sign-in kind; only the low 8 bits of the stored number count.</summary>
        public static byte Platform
        {
            get => (byte)Tavel.PlayerPrefs.GetInt("Platform", 0, PassPhrase);
            set => Tavel.PlayerPrefs.SetInt("Platform", value, PassPhrase);
        }

        /// <summary>The file beside the preferences that keeps the account's id and refresh token a second time.</summary>
        public const string AccountKeepFileName = "account.json";

        /// <summary>The signed-in account's id; kept beside the preferences too.</summary>
        public static string Account
        {
            get => Tavel.PlayerPrefs.GetString("UserID", string.Empty, PassPhrase);
            set
            {
                Tavel.PlayerPrefs.SetString("UserID", value, PassPhrase);
                Tavel.PlayerPrefs.SetString(AccountKeep, "UserID", value, PassPhrase);
            }
        }

        public static string Token
        {
            get => Tavel.PlayerPrefs.GetString("Token", string.Empty, PassPhrase);
            set => Tavel.PlayerPrefs.SetString("Token", value, PassPhrase);
        }

        /// <summary>What buys the account a new token once the stored one has expired; enciphered like it, and kept beside the preferences too.</summary>
        public static string RefreshToken
        {
            get => Tavel.PlayerPrefs.GetString("RefreshToken", string.Empty, PassPhrase);
            set
            {
                Tavel.PlayerPrefs.SetString("RefreshToken", value, PassPhrase);
                Tavel.PlayerPrefs.SetString(AccountKeep, "RefreshToken", value, PassPhrase);
            }
        }

        /// <summary>
        /// The account and refresh token as kept beside the preferences, which outlive the loss of the preferences
        /// and of their last good copy: enough for the sign-in to give the same account back.
        /// </summary>
        public static (string Account, string RefreshToken) KeptAccount =>
            (Tavel.PlayerPrefs.GetString(AccountKeep, "UserID", string.Empty, PassPhrase),
             Tavel.PlayerPrefs.GetString(AccountKeep, "RefreshToken", string.Empty, PassPhrase));

        /// <summary>The stored device id; a new GUID text at every read while none is stored (nothing is stored on reading).</summary>
        public static string UUID
        {
            get => Tavel.PlayerPrefs.GetString("UUID", string.Empty, PassPhrase) is { Length: > 0 } stored
                ? stored
                : Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            set => Tavel.PlayerPrefs.SetString("UUID", value, PassPhrase);
        }

        private static string PassPhrase => GameContext.Current.Settings.PreferencesPassPhrase;

        // One keep per preferences store, in its folder.
        private static PreferenceStore AccountKeep
        {
            get
            {
                var preferences = Tavel.PlayerPrefs.Store;
                var context = GameContext.Current;
                if (context._accountKeep is not { } keep || keep.Preferences != preferences)
                    context._accountKeep = keep = (preferences,
                        new PreferenceStore(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(preferences.Path)!, AccountKeepFileName)));
                return keep.Store;
            }
        }
    }
}
