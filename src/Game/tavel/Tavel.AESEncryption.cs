using System.Security.Cryptography;
using System.Text;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// AES-256 in CBC mode with PKCS#7 padding under a pass phrase. Key and IV both come from the
    /// pass phrase, so the same text always enciphers to the same Base64 text.
    /// </summary>
    public static class AESEncryption
    {
        private const int Iterations = 99;

        public static string Encrypt256(string data, string password) =>
            Convert.ToBase64String(Encrypt256(Encoding.Unicode.GetBytes(data), password));

        public static byte[] Encrypt256(byte[] data, string password)
        {
            var (key, iv) = DeriveKeyAndIV(password);
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.EncryptCbc(data, iv, PaddingMode.PKCS7);
        }

        /// <summary>The deciphered text; a wrong pass phrase or damaged data throws.</summary>
        public static string Decrypt256(string data, string password) =>
            Encoding.Unicode.GetString(Decipher(Convert.FromBase64String(data), password));

        /// <summary>A buffer as long as <paramref name="data"/>, the plaintext at its start and zeros after it.</summary>
        public static byte[] Decrypt256(byte[] data, string password)
        {
            var datas = new byte[data.Length];
            Decipher(data, password).CopyTo(datas, 0);
            return datas;
        }

        public static byte[] FileDecrypt256(string path, string password) => Decrypt256(File.Read(path), password);

        /// <summary>Starts a deciphering read of the whole file into a buffer of the file's length.</summary>
        public static AsyncEncryption FileDecrypt256Aysnc(string path, string password)
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            var request = new AsyncEncryption(new byte[stream.Length]);
            var (key, iv) = DeriveKeyAndIV(password);
            var aes = Aes.Create();
            aes.Key = key;
            aes.IV = iv;
            var decipher = new CryptoStream(stream, aes.CreateDecryptor(), CryptoStreamMode.Read);
            _ = File.FillAsync(decipher, request._datas, () =>
            {
                aes.Dispose();
                request.Done();
            });
            return request;
        }

        /// <summary>
        /// The 32-byte key and 16-byte IV of a pass phrase: 99 rounds of SHA-1 over the pass
        /// phrase and a salt of its length, then three counter-prefixed blocks.
        /// </summary>
        public static (byte[] Key, byte[] IV) DeriveKeyAndIV(string password)
        {
            var salt = Encoding.ASCII.GetBytes(password.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var baseValue = SHA1.HashData([.. Encoding.UTF8.GetBytes(password), .. salt]);
            for (var i = 1; i < Iterations; i++)
                baseValue = SHA1.HashData(baseValue);
            var b0 = SHA1.HashData(baseValue);
            var b1 = SHA1.HashData([(byte)'1', .. baseValue]);
            var b2 = SHA1.HashData([(byte)'2', .. baseValue]);
            byte[] key = [.. b0, .. b1.AsSpan(0, 12)];
            byte[] iv = [.. b0.AsSpan(8, 8), .. b2.AsSpan(0, 8)];
            return (key, iv);
        }

        private static byte[] Decipher(byte[] data, string password)
        {
            var (key, iv) = DeriveKeyAndIV(password);
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.DecryptCbc(data, iv, PaddingMode.PKCS7);
        }
    }
}
