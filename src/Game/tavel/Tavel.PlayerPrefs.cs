using System.Globalization;
using System.Security.Cryptography;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// The settings store, with values that can be kept enciphered under a pass phrase. Nothing
    /// is cached here: every read asks the store.
    /// </summary>
    public static class PlayerPrefs
    {
        /// <summary>The store behind the preferences; the one in the user's configuration folder unless replaced.</summary>
        public static PreferenceStore Store
        {
            get => GameContext.Current._preferences ??= PreferenceStore.Default;
            set => GameContext.Current._preferences = value;
        }

        public static void SetInt(string key, int value, string? password = null)
        {
            if (string.IsNullOrEmpty(password))
                Store.SetInt(key, value);
            else
                Store.SetString(key, AESEncryption.Encrypt256(value.ToString(CultureInfo.InvariantCulture), password));
        }

        public static void SetFloat(string key, float value, string? password = null)
        {
            if (string.IsNullOrEmpty(password))
                Store.SetFloat(key, value);
            else
                Store.SetString(key, AESEncryption.Encrypt256(value.ToString(CultureInfo.InvariantCulture), password));
        }

        public static void SetString(string key, string value, string? password = null) => SetString(Store, key, value, password);

        /// <summary>The same in another store than the preferences.</summary>
        public static void SetString(PreferenceStore store, string key, string value, string? password) =>
            store.SetString(key, string.IsNullOrEmpty(password) ? value : AESEncryption.Encrypt256(value, password));

        public static int GetInt(string key, int defaultValue, string? password = null)
        {
            if (string.IsNullOrEmpty(password))
                return Store.GetInt(key, defaultValue);
            return Decipher(key, Store.GetString(key, string.Empty), password) is { } text &&
                   int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
                ? value
                : defaultValue;
        }

        public static float GetFloat(string key, float defaultValue, string? password = null)
        {
            if (string.IsNullOrEmpty(password))
                return Store.GetFloat(key, defaultValue);
            return Decipher(key, Store.GetString(key, string.Empty), password) is { } text &&
                   float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                ? value
                : defaultValue;
        }

        /// <summary>The stored text, deciphered when a pass phrase is given and the text is not the default itself.</summary>
        public static string GetString(string key, string defaultValue, string? password = null) => GetString(Store, key, defaultValue, password);

        /// <summary>The same from another store than the preferences.</summary>
        public static string GetString(PreferenceStore store, string key, string defaultValue, string? password)
        {
            var stored = store.GetString(key, defaultValue);
            if (string.IsNullOrEmpty(password) || stored == defaultValue)
                return stored;
            return Decipher(key, stored, password) ?? defaultValue;
        }

        public static void DeleteKey(string key) => Store.DeleteKey(key);

        public static void DeleteAll() => Store.DeleteAll();

        // A value enciphered under another pass phrase, or damaged, reads as absent.
        private static string? Decipher(string key, string stored, string password)
        {
            if (stored.Length == 0)
                return null;
            try
            {
                return AESEncryption.Decrypt256(stored, password);
            }
            catch (Exception e) when (e is CryptographicException or FormatException)
            {
                Log.Warning($"Preference '{key}' cannot be deciphered; its default is used.");
                return null;
            }
        }
    }
}
