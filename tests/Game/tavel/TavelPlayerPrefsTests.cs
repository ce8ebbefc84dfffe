namespace Zumbo.Tests;

public sealed class TavelPlayerPrefsTests : GameTestBase
{
    private const string Pass = "abcd";

    [Fact]
    public void EncipheredValuesRoundTrip()
    {
        Tavel.PlayerPrefs.SetInt("int", -42, Pass);
        Tavel.PlayerPrefs.SetFloat("float", 0.1f, Pass);
        Tavel.PlayerPrefs.SetString("text", "계정 id", Pass);

        Assert.Equal(-42, Tavel.PlayerPrefs.GetInt("int", 0, Pass));
        Assert.Equal(0.1f, Tavel.PlayerPrefs.GetFloat("float", 0f, Pass));
        Assert.Equal("계정 id", Tavel.PlayerPrefs.GetString("text", string.Empty, Pass));
    }

    [Fact]
    public void AnEncipheredTextReadWithoutThePassPhraseIsTheCipherText()
    {
        Tavel.PlayerPrefs.SetString("text", "value", Pass);

        Assert.Equal(Tavel.AESEncryption.Encrypt256("value", Pass), Tavel.PlayerPrefs.GetString("text", string.Empty));
    }

    [Fact]
    public void AValueThatCannotBeDecipheredGivesTheDefault()
    {
        Tavel.PlayerPrefs.SetString("text", "value", Pass);
        Tavel.PlayerPrefs.SetInt("int", 5, Pass);
        Tavel.PlayerPrefs.SetString("damaged", "not base64!");

        Assert.Equal("fallback", Tavel.PlayerPrefs.GetString("text", "fallback", "wxyz"));
        Assert.Equal(-1, Tavel.PlayerPrefs.GetInt("int", -1, "wxyz"));
        Assert.Equal("fallback", Tavel.PlayerPrefs.GetString("damaged", "fallback", Pass));
    }

    [Fact]
    public void AnEncipheredNumberThatIsNoNumberGivesTheDefault()
    {
        Tavel.PlayerPrefs.SetString("int", "twelve", Pass);

        Assert.Equal(7, Tavel.PlayerPrefs.GetInt("int", 7, Pass));
        Assert.Equal(7f, Tavel.PlayerPrefs.GetFloat("int", 7f, Pass));
    }

    [Fact]
    public void AnAbsentOrDefaultValueIsNotDeciphered()
    {
        Tavel.PlayerPrefs.SetString("plain", "same");

        Assert.Equal("same", Tavel.PlayerPrefs.GetString("plain", "same", Pass));
        Assert.Equal("def", Tavel.PlayerPrefs.GetString("absent", "def", Pass));
        Assert.Equal(3, Tavel.PlayerPrefs.GetInt("absent", 3, Pass));
    }

    [Fact]
    public void AnEmptyPassPhraseStoresPlainValues()
    {
        Tavel.PlayerPrefs.SetInt("int", 9, string.Empty);
        Tavel.PlayerPrefs.SetString("text", "plain", string.Empty);

        Assert.Equal(9, Tavel.PlayerPrefs.GetInt("int", 0));
        Assert.Equal("plain", Tavel.PlayerPrefs.GetString("text", string.Empty));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        Tavel.PlayerPrefs.SetInt("a", 1);
        Tavel.PlayerPrefs.SetInt("b", 2);

        Tavel.PlayerPrefs.DeleteKey("a");
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("a", 0));
        Assert.Equal(2, Tavel.PlayerPrefs.GetInt("b", 0));

        Tavel.PlayerPrefs.DeleteAll();
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("b", 0));
    }
}
