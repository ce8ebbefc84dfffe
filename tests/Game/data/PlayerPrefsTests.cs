/*
 * Tests two layers together: GameData.PlayerPrefs with its typed properties, and the key and value
 * store of Tavel.PlayerPrefs below it. Several tests write through one layer and read through the
 * other, which pins the key names, the encrypted values and the conversion of odd numbers. They
 * count on starting with an empty store whose file does not exist yet.
 */
namespace Zumbo.Tests;

public sealed class PlayerPrefsTests : GameTestBase
{
    private string StoreFile => Tavel.PlayerPrefs.Store.Path;

    [Fact]
    public void A_fresh_install_has_the_defaults()
    {
        Assert.False(GameData.PlayerPrefs.TermsOfUse);
        Assert.Equal(1f, GameData.PlayerPrefs.BGM);
        Assert.Equal(1f, GameData.PlayerPrefs.SFX);
        Assert.True(GameData.PlayerPrefs.BGM_TOGGLE);
        Assert.True(GameData.PlayerPrefs.SFX_TOGGLE);
        Assert.Equal(0, GameData.PlayerPrefs.Lenguage);
        Assert.Equal(string.Empty, GameData.PlayerPrefs.Account);
        Assert.Equal(string.Empty, GameData.PlayerPrefs.Token);
        Assert.Equal(0, GameData.PlayerPrefs.Platform);
        Assert.False(GameData.PlayerPrefs.FullScreen);
        Assert.Null(GameData.PlayerPrefs.Window);
        // Reading the defaults must not write them: the file is still absent after all the reads
        // above.
        Assert.False(File.Exists(StoreFile));
    }

    [Fact]
    public void Every_preference_survives_a_restart()
    {
        // The values differ from the defaults of the test above, so a setter that stored nothing
        // would show after the restart.
        GameData.PlayerPrefs.TermsOfUse = true;
        GameData.PlayerPrefs.BGM = 0.3f;
        GameData.PlayerPrefs.SFX = 0.75f;
        GameData.PlayerPrefs.BGM_TOGGLE = false;
        GameData.PlayerPrefs.SFX_TOGGLE = false;
        GameData.PlayerPrefs.Lenguage = 6;
        GameData.PlayerPrefs.Platform = 1;
        GameData.PlayerPrefs.Account = "guest-7f3a";
        GameData.PlayerPrefs.Token = "token.with.dots";
        GameData.PlayerPrefs.UUID = "0f8e2c1a-0000-4000-8000-00000000abcd";
        GameData.PlayerPrefs.FullScreen = true;
        GameData.PlayerPrefs.Window = new Engine.WindowSize(2560, 1080);

        // Opening the same file again stands for the restart. Without this step the asserts could
        // be met by values still held in memory.
        UsePreferencesFile(StoreFile);

        Assert.True(GameData.PlayerPrefs.TermsOfUse);
        Assert.Equal(0.3f, GameData.PlayerPrefs.BGM);
        Assert.Equal(0.75f, GameData.PlayerPrefs.SFX);
        Assert.False(GameData.PlayerPrefs.BGM_TOGGLE);
        Assert.False(GameData.PlayerPrefs.SFX_TOGGLE);
        Assert.Equal(6, GameData.PlayerPrefs.Lenguage);
        Assert.Equal(1, GameData.PlayerPrefs.Platform);
        Assert.Equal("guest-7f3a", GameData.PlayerPrefs.Account);
        Assert.Equal("token.with.dots", GameData.PlayerPrefs.Token);
        Assert.Equal("0f8e2c1a-0000-4000-8000-00000000abcd", GameData.PlayerPrefs.UUID);
        Assert.True(GameData.PlayerPrefs.FullScreen);
        Assert.Equal(new Engine.WindowSize(2560, 1080), GameData.PlayerPrefs.Window);
    }

    // A hand-edited or broken file must not open a window that cannot be seen or drawn.
    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, -1)]
    [InlineData(100, 100)]
    [InlineData(20000, 1080)]
    public void A_stored_window_size_out_of_the_limits_reads_as_none(int width, int height)
    {
        // Writes the two numbers one by one under their own keys, as an edited file would hold
        // them. One bad side is enough to lose the pair: 1280 by -1 gives no size, and neither
        // does 20000 by 1080.
        GameData.PlayerPrefs.Save(GameData.PlayerPrefs.Type.WindowWidth, width);
        GameData.PlayerPrefs.Save(GameData.PlayerPrefs.Type.WindowHeight, height);

        Assert.Null(GameData.PlayerPrefs.Window);
    }

    [Fact]
    public void The_account_values_are_not_stored_in_clear()
    {
        GameData.PlayerPrefs.Account = "guest-7f3a";
        GameData.PlayerPrefs.Token = "secret-token";
        GameData.PlayerPrefs.Platform = 1;

        var file = File.ReadAllText(StoreFile);
        Assert.DoesNotContain("guest-7f3a", file);
        Assert.DoesNotContain("secret-token", file);
        // The key is readable while its value is not. Finding it also proves that the account was
        // written, as the two checks above would pass on a file without it.
        Assert.Contains("UserID", file);
        var stored = Tavel.PlayerPrefs.GetString("UserID", string.Empty);
        Assert.NotEqual("guest-7f3a", stored);
        // The raw value turns back into the account with the pass phrase from the settings, so
        // stored accounts can be read only as long as that phrase stays the same.
        Assert.Equal("guest-7f3a", Tavel.AESEncryption.Decrypt256(stored, Context.Settings.PreferencesPassPhrase));
    }

    [Fact]
    public void Switching_the_music_off_stores_zero()
    {
        GameData.PlayerPrefs.BGM_TOGGLE = false;

        // The fallback of -1 tells a stored 0 from a missing key, and the fallback of true on the
        // next line does the same for the boolean.
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("BGM_TOGGLE", -1));
        Assert.False(GameData.PlayerPrefs.LoadBool(GameData.PlayerPrefs.Type.BGM_TOGGLE, true));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-7, false)]
    public void A_stored_number_reads_as_a_boolean(int stored, bool expected)
    {
        Tavel.PlayerPrefs.SetInt("SFX_TOGGLE", stored);

        // The fallback is the opposite of the expected result, so the test fails if the stored
        // number is ignored. Only 1 reads as true; 2 and -7 read as false.
        Assert.Equal(expected, GameData.PlayerPrefs.LoadBool(GameData.PlayerPrefs.Type.SFX_TOGGLE, !expected));
    }

    [Theory]
    [InlineData(257, 1)]
    [InlineData(255, 255)]
    [InlineData(-1, 255)]
    public void The_platform_keeps_the_low_eight_bits(int stored, byte expected)
    {
        // Platform is stored encrypted, so the number has to be written with the pass phrase for
        // the property to read it. The result is the number cut to a byte: 257 is 256 + 1 and
        // gives 1, and -1 has all bits set and gives 255.
        Tavel.PlayerPrefs.SetInt("Platform", stored, Context.Settings.PreferencesPassPhrase);

        Assert.Equal(expected, GameData.PlayerPrefs.Platform);
    }

    [Fact]
    public void An_absent_device_id_is_new_at_every_read_and_not_stored()
    {
        // The getter makes up an id when none is stored and does not keep it. Code that needs the
        // same id twice has to assign it to the property first.
        var first = GameData.PlayerPrefs.UUID;
        var second = GameData.PlayerPrefs.UUID;

        Assert.NotEqual(first, second);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.False(Tavel.PlayerPrefs.Store.HasKey("UUID"));
    }

    [Fact]
    public void The_plain_keys_are_the_type_names()
    {
        // The name of the Type member is the key in the file, so renaming a member would cut
        // players off from the value stored under the old name.
        GameData.PlayerPrefs.Save(GameData.PlayerPrefs.Type.Language, 3);
        GameData.PlayerPrefs.Save(GameData.PlayerPrefs.Type.BGM, 0.5f);

        Assert.Equal(3, Tavel.PlayerPrefs.GetInt("Language", 0));
        Assert.Equal(0.5f, Tavel.PlayerPrefs.GetFloat("BGM", 1f));
        Assert.Equal(3, GameData.PlayerPrefs.Load(GameData.PlayerPrefs.Type.Language, 0));
        Assert.Equal(0.5f, GameData.PlayerPrefs.LoadFloat(GameData.PlayerPrefs.Type.BGM, 1f));
    }
}
