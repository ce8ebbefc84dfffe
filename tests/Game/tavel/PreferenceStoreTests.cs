/*
 * Exercises PreferenceStore on real files in a temporary folder. No test calls a save method: each
 * change must be on disk when the setter or delete returns, and a second store opened on the same
 * path proves it. Besides the main file, the tests follow two others: the last good copy, used
 * when the main file is damaged or missing, and a ".broken" file that keeps unreadable content.
 */
using System.Text.Json;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so every test starts with an empty folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("zumbo-store-").FullName;

    private string StoreFile => Path.Combine(_folder, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_of_each_kind_survive_reopening()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("count", -12);
        // 0.125 is exact in binary, so the comparison after reopening needs no tolerance. The
        // string below tests non-ASCII letters, quotes and a line break.
        store.SetFloat("volume", 0.125f);
        store.SetString("name", "줌보 \"quoted\"\n");

        var reopened = new PreferenceStore(StoreFile);

        Assert.Equal(-12, reopened.GetInt("count", 0));
        Assert.Equal(0.125f, reopened.GetFloat("volume", 1f));
        Assert.Equal("줌보 \"quoted\"\n", reopened.GetString("name", string.Empty));
    }

    [Fact]
    public void A_value_read_as_another_kind_gives_the_default()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetString("key", "12");
        store.SetInt("number", 3);

        // Kinds are not converted: the string "12" does not become the integer 12, and the integer
        // 3 does not become a float.
        Assert.Equal(-1, store.GetInt("key", -1));
        Assert.Equal(9f, store.GetFloat("number", 9f));
        Assert.Equal("none", store.GetString("number", "none"));
        Assert.Equal(5, store.GetInt("absent", 5));
    }

    [Fact]
    public void Setting_a_key_again_replaces_its_value_and_kind()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("key", 1);
        store.SetString("key", "text");

        var reopened = new PreferenceStore(StoreFile);

        Assert.Equal("text", reopened.GetString("key", string.Empty));
        // The earlier integer 1 must be gone, not kept beside the string under the same key.
        Assert.Equal(0, reopened.GetInt("key", 0));
    }

    [Fact]
    public void Deleted_keys_stay_deleted()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Asks a newly opened store, because the one that deleted the key could answer from memory
        // alone.
        Assert.False(new PreferenceStore(StoreFile).HasKey("a"));
        Assert.True(new PreferenceStore(StoreFile).HasKey("b"));

        store.DeleteAll();

        Assert.False(new PreferenceStore(StoreFile).HasKey("b"));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetString("account", new string('x', 4096));
        // A reader that has the old file open keeps reading the old file, whole: the new
        // content went to another file that was renamed over it, not into this one.
        using var before = new FileStream(StoreFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // Over 4096 bytes. Rewriting the file in place would change the length seen through this
        // open handle.
        var oldLength = before.Length;

        store.SetString("account", "short");

        Assert.Equal(oldLength, before.Length);
        using (var reader = new StreamReader(before))
            Assert.Contains(new string('x', 4096), reader.ReadToEnd());
        Assert.Equal("short", new PreferenceStore(StoreFile).GetString("account", string.Empty));
        Assert.DoesNotContain(Directory.GetFiles(_folder), file => file.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_not_read()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("level", 4);
        // Cut-off JSON under a name that begins like the store's file. Reading it would lose the
        // stored 4.
        File.WriteAllText($"{StoreFile}.1234.0123456789abcdef.tmp", "{\"level\": {\"int\"");

        Assert.Equal(4, new PreferenceStore(StoreFile).GetInt("level", 0));
    }

    /// <summary>
    /// A missing closing brace, valid JSON that is not an object, and an empty file are all handled
    /// as unreadable.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": {\"int\": 4}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_kept_aside_with_a_warning_and_the_defaults_are_used(string broken)
    {
        File.WriteAllText(StoreFile, broken);
        // This class has no game test base, so the test creates its own host before it records the
        // log.
        using var host = new Host(new NullBackend());
        using (var log = new Net.LogRecorder())
        {
            var store = new PreferenceStore(StoreFile);
            Assert.Equal(0, store.GetInt("level", 0));
            store.SetInt("level", 5);
            Assert.Contains("could not be read", Assert.Single(log.Lines, l => l.Kind == LogKind.Warning).Message);
        }

        // The set-aside file holds the damaged text unchanged, while the new value 5 went to the
        // main file.
        var backup = Assert.Single(Directory.GetFiles(_folder, "*.broken"));
        Assert.Equal(broken, File.ReadAllText(backup));
        Assert.Equal(5, new PreferenceStore(StoreFile).GetInt("level", 0));
    }

    [Theory]
    [InlineData("{\"level\": {\"int\"")]
    [InlineData(null)]
    public void A_damaged_or_missing_file_comes_back_from_the_copy_kept_before_the_last_change(string? damage)
    {
        var store = new PreferenceStore(StoreFile);
        store.SetInt("level", 4);
        // Before 5 is written, the file holding 4 becomes the last good copy. Losing the main file
        // therefore costs one change, and reopening gives 4.
        store.SetInt("level", 5);
        if (damage is null)
            File.Delete(StoreFile);
        else
            File.WriteAllText(StoreFile, damage);

        var reopened = new PreferenceStore(StoreFile);

        Assert.Equal(4, reopened.GetInt("level", 0));
        // The first write after a recovery is the risky one: copying the main file aside as usual
        // would replace the good copy with the damaged text.
        reopened.SetInt("coins", 1);
        // The copy stays the good one, not the damaged file.
        Assert.Equal(4, new PreferenceStore(StoreFile).GetInt("level", 0));
        // Reads the copy directly, since the store's own answer could come from the main file.
        // Values are stored under their key and then their kind, as in {"level": {"int": 4}}.
        Assert.Equal(4, JsonDocument.Parse(File.ReadAllText(reopened.LastGoodPath)).RootElement.GetProperty("level").GetProperty("int").GetInt32());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void However_often_the_file_is_damaged_one_set_aside_copy_is_kept(int times)
    {
        for (var i = 0; i < times; i++)
        {
            // Each round damages the file again, and the store opened next sets it aside. After
            // three rounds only "damaged 2" remains, so a newer broken file replaces the older
            // one.
            File.WriteAllText(StoreFile, $"damaged {i}");
            new PreferenceStore(StoreFile).SetInt("level", i);
        }

        Assert.Equal($"damaged {times - 1}", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "*.broken"))));
    }

    [Fact]
    public void A_float_that_is_no_number_is_not_stored()
    {
        var store = new PreferenceStore(StoreFile);
        store.SetFloat("volume", 0.5f);

        // Ignored without an exception. The earlier 0.5 stays, and reading gives neither NaN nor
        // the default 1.
        store.SetFloat("volume", float.NaN);

        Assert.Equal(0.5f, new PreferenceStore(StoreFile).GetFloat("volume", 1f));
    }
}
