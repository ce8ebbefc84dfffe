/*
 * Pins the pass-phrase cipher of Tavel.AESEncryption to fixed values and checks its string,
 * byte-array and file forms. The fixed key, IV and cipher-text vectors catch a change that a round
 * trip would miss, because enciphering and deciphering would change together. The byte-array and
 * file forms return more bytes than were put in, so their tests compare only the leading part with
 * the plain data.
 */
using System.Text;

namespace Zumbo.Tests;

public sealed class AESEncryptionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has a folder of its own to
    /// delete.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zumbo-aes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // Key and IV worked out independently from the derivation (99 rounds of SHA-1 over the pass
    // phrase and the salt of its length, then the counter-prefixed blocks).
    [InlineData("zmbo", "e3f8d62f1dbd9385ecd32ead62f64076cf92fb78ad86fde6ac2277e7ba4a8cdb", "ec63ec97c18583411ff54ce884219d83")]
    [InlineData("Tavel", "7d222e98cee6546042fa8590b302ef3da387b054906977724125c7ef03215184", "4273199a76613089960dcdda6ecfa5f6")]
    public void Key_and_IV_come_from_the_pass_phrase(string password, string key, string iv)
    {
        // A 32-byte key and a 16-byte IV give 64 and 32 hex digits.
        var derived = Tavel.AESEncryption.DeriveKeyAndIV(password);

        Assert.Equal(key, Convert.ToHexStringLower(derived.Key));
        Assert.Equal(iv, Convert.ToHexStringLower(derived.IV));
    }

    [Fact]
    public void Text_enciphers_to_a_fixed_vector()
    {
        // The UTF-16 text under AES-256-CBC with PKCS#7, from a reference implementation.
        Assert.Equal("DcohqdAQ5GZkVWTH5iKI3YFPtlFFNWmTBx0eoDh47so=", Tavel.AESEncryption.Encrypt256("Zumbo 3001", "zmbo"));
        Assert.Equal("Zumbo 3001", Tavel.AESEncryption.Decrypt256("DcohqdAQ5GZkVWTH5iKI3YFPtlFFNWmTBx0eoDh47so=", "zmbo"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("exactly 8")]
    [InlineData("한글과 English, 16+ characters long")]
    public void Text_round_trips_and_enciphers_the_same_every_time(string text)
    {
        var first = Tavel.AESEncryption.Encrypt256(text, "pass");

        // Equal output needs a key and IV that depend on the pass phrase alone, with nothing
        // random mixed in.
        Assert.Equal(first, Tavel.AESEncryption.Encrypt256(text, "pass"));
        Assert.Equal(text, Tavel.AESEncryption.Decrypt256(first, "pass"));
        Assert.NotEqual(first, Tavel.AESEncryption.Encrypt256(text, "Pass"));
    }

    [Fact]
    public void A_wrong_pass_phrase_or_damaged_text_fails()
    {
        var cipher = Tavel.AESEncryption.Encrypt256("secret value", "pass");

        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => Tavel.AESEncryption.Decrypt256(cipher, "ssap"));
        // Not Base64, so decoding fails before any deciphering starts.
        Assert.Throws<FormatException>(() => Tavel.AESEncryption.Decrypt256("***", "pass"));
    }

    [Fact]
    public void Deciphered_bytes_fill_a_buffer_as_long_as_the_cipher_text()
    {
        var plain = Encoding.ASCII.GetBytes("twenty bytes of text");
        var cipher = Tavel.AESEncryption.Encrypt256(plain, "pass");

        var deciphered = Tavel.AESEncryption.Decrypt256(cipher, "pass");

        // PKCS#7 pads 20 bytes to two 16-byte blocks. The deciphered array keeps that length of
        // 32, with 12 zero bytes after the text, so a caller has to know the plain length.
        Assert.Equal(32, cipher.Length);
        Assert.Equal(cipher.Length, deciphered.Length);
        Assert.Equal(plain, deciphered[..plain.Length]);
        Assert.All(deciphered[plain.Length..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void Files_decipher_whole_and_asynchronously()
    {
        var plain = Encoding.UTF8.GetBytes(new string('z', 5000));
        var path = Path.Combine(_folder, "data.bin");
        File.WriteAllBytes(path, Tavel.AESEncryption.Encrypt256(plain, "pass"));

        var whole = Tavel.AESEncryption.FileDecrypt256(path, "pass");
        var request = Tavel.AESEncryption.FileDecrypt256Aysnc(path, "pass");
        // No frame is stepped here, so the request has to finish on another thread; the limit
        // turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => !request.KeepWaiting, TimeSpan.FromMinutes(1)));

        Assert.Equal(plain, whole[..plain.Length]);
        Assert.Equal(plain, request._datas[..plain.Length]);
        Assert.Equal(whole.Length, request._datas.Length);
    }
}
