/*
 * Checks Tavel.PlayerPrefs, whose getters and setters take an optional pass phrase. With one, a
 * value is stored as cipher text and deciphered on reading; without one, it is stored and read
 * plainly. Reading never throws in these tests: a wrong pass phrase, damaged text or a deciphered
 * text that is no number leads to the caller's default.
 */
namespace Zumbo.Tests;

public sealed class TavelPlayerPrefsTests : GameTestBase
{
    private const string Pass = "abcd";

    [Fact]
    public void Enciphered_values_round_trip()
    {
        // Negative, fractional and non-ASCII values, because the numbers too must survive the way
        // through text and back.
        Tavel.PlayerPrefs.SetInt("int", -42, Pass);
        Tavel.PlayerPrefs.SetFloat("float", 0.1f, Pass);
        Tavel.PlayerPrefs.SetString("text", "계정 id", Pass);

        Assert.Equal(-42, Tavel.PlayerPrefs.GetInt("int", 0, Pass));
        Assert.Equal(0.1f, Tavel.PlayerPrefs.GetFloat("float", 0f, Pass));
        Assert.Equal("계정 id", Tavel.PlayerPrefs.GetString("text", string.Empty, Pass));
    }

    [Fact]
    public void An_enciphered_text_read_without_the_pass_phrase_is_the_cipher_text()
    {
        Tavel.PlayerPrefs.SetString("text", "value", Pass);

        // Encrypting again can serve as the expected value because the same text and pass phrase
        // give the same cipher text.
        Assert.Equal(Tavel.AESEncryption.Encrypt256("value", Pass), Tavel.PlayerPrefs.GetString("text", string.Empty));
    }

    [Fact]
    public void A_value_that_cannot_be_deciphered_gives_the_default()
    {
        Tavel.PlayerPrefs.SetString("text", "value", Pass);
        Tavel.PlayerPrefs.SetInt("int", 5, Pass);
        // Stored without a pass phrase, so the text stays as it is and fails when read as cipher
        // text.
        Tavel.PlayerPrefs.SetString("damaged", "not base64!");

        Assert.Equal("fallback", Tavel.PlayerPrefs.GetString("text", "fallback", "wxyz"));
        Assert.Equal(-1, Tavel.PlayerPrefs.GetInt("int", -1, "wxyz"));
        Assert.Equal("fallback", Tavel.PlayerPrefs.GetString("damaged", "fallback", Pass));
    }

    [Fact]
    public void An_enciphered_number_that_is_no_number_gives_the_default()
    {
        // Deciphers correctly and fails only afterwards, when the text is parsed as a number.
        Tavel.PlayerPrefs.SetString("int", "twelve", Pass);

        Assert.Equal(7, Tavel.PlayerPrefs.GetInt("int", 7, Pass));
        Assert.Equal(7f, Tavel.PlayerPrefs.GetFloat("int", 7f, Pass));
    }

    [Fact]
    public void An_absent_or_default_value_is_not_deciphered()
    {
        Tavel.PlayerPrefs.SetString("plain", "same");

        Assert.Equal("same", Tavel.PlayerPrefs.GetString("plain", "same", Pass));
        // An absent key gives the default itself, which is plain text and must not be deciphered.
        Assert.Equal("def", Tavel.PlayerPrefs.GetString("absent", "def", Pass));
        Assert.Equal(3, Tavel.PlayerPrefs.GetInt("absent", 3, Pass));
    }

    [Fact]
    public void An_empty_pass_phrase_stores_plain_values()
    {
        Tavel.PlayerPrefs.SetInt("int", 9, string.Empty);
        Tavel.PlayerPrefs.SetString("text", "plain", string.Empty);

        // Read without a pass phrase: had the setter enciphered the number, this would give 0.
        Assert.Equal(9, Tavel.PlayerPrefs.GetInt("int", 0));
        Assert.Equal("plain", Tavel.PlayerPrefs.GetString("text", string.Empty));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll()
    {
        Tavel.PlayerPrefs.SetInt("a", 1);
        Tavel.PlayerPrefs.SetInt("b", 2);

        Tavel.PlayerPrefs.DeleteKey("a");
        // The default 0 differs from both stored values, so it shows that the key is gone.
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("a", 0));
        Assert.Equal(2, Tavel.PlayerPrefs.GetInt("b", 0));

        Tavel.PlayerPrefs.DeleteAll();
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("b", 0));
    }
}
