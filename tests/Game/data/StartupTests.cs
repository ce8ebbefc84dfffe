/*
 * Starts a race or lobby scene without the steps that normally come before it, and checks that the
 * scene's main component brings up the tables, the offline account and the language by itself.
 * StartScene puts that component on a single node, registers it as a scene and steps the host
 * once, after which the static GameData can be read.
 */
using System.Text.RegularExpressions;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>A race or lobby scene started directly: the tables, the offline account and the languages.</summary>
public sealed partial class StartupTests : GameTestBase
{
    /// <summary>
    /// Makes the scene name new for each start, as a test may start two scenes on the same host.
    /// </summary>
    private int _scenes;

    private void StartScene(Main bootstrap)
    {
        var name = $"Direct {++_scenes}";
        Host.Scenes.AddBuiltIn(name, _ => new Node("Main").AttachComponent(bootstrap));
        Host.Scenes.Load(name);
        Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_direct_start_loads_the_tables_once_and_the_offline_account(bool race)
    {
        StartScene(race ? new MainInGame() : new MainLobby { _uniSceneName = "Lobby" });
        // Keeps the dictionary of the first start; the second start must leave the same object in
        // place, which shows that the tables were not loaded again.
        var items = GameData.Table._items;
        StartScene(new MainLobby { _uniSceneName = "Lobby" });

        Assert.Same(items, GameData.Table._items);
        Assert.True(GameData.Table._levels.Count >= 50);
        Assert.NotEmpty(GameData.Table._lanXls);
        Assert.Equal(("Zumbo", 3001, 1), (GameData.my._name, GameData.my._mainCharacterid, GameData.my._level));
        // Six base characters with two costumes each make 18, so the offline account owns all
        // heroes of the item table.
        Assert.Equal(18, GameData.my.GetHeros().Count);
        var member = Assert.Single(GameData.my._game._members);
        Assert.Equal((0L, "Zumbo", 1, 3001), (member.usn, member.nickName, member.slotNo, member.characterIdx));
        Assert.Equal(3001, GameData.my.GetMainHero()!._itemTable.id);
        Assert.Equal("브론즈 리그", GameData.Table.GetRank(GameData.my._myRank!._rankPoint)!.name);
    }

    [Fact]
    public void The_language_chosen_is_the_language_of_the_next_run()
    {
        StartScene(new MainLobby { _uniSceneName = "Lobby" });
        GameData.Text.SetLanguage(2);

        // The choice has to come back from what was stored, so the restart stands between setting
        // the language and starting the lobby again.
        Restart();
        StartScene(new MainLobby { _uniSceneName = "Lobby" });

        Assert.Equal(2, GameData.Text._language);
        Assert.Equal("ズンボ", GameData.Text.ToLan(GameData.Table._items[3001].name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void Every_table_and_interface_text_turns_into_the_chosen_language(int language)
    {
        StartScene(new MainInGame());
        GameData.Text.SetLanguage(language);

        foreach (var key in GameData.Table._lanXls.Keys)
        {
            var shown = GameData.Text.ToLan(key);
            Assert.False(string.IsNullOrWhiteSpace(shown), $"\"{key}\" shows nothing");
            Assert.False(Hangul().IsMatch(shown), $"\"{key}\" stays Korean: \"{shown}\"");
        }
        var row = GameData.Table._lanXls["확인"];
        string[] columns = [row.english, row.japanese, row.chinese, row.vietnamese, row.thai, row.indonesian, row.malay];
        // Languages count from 1 and the array from 0, so language 1 is english and 7 is malay.
        // The order of the columns is therefore the numbering of the languages.
        Assert.Equal(columns[language - 1], GameData.Text.ToLan("확인"));
    }

    [GeneratedRegex(@"[\uAC00-\uD7A3\u3131-\u318E]")]
    private static partial Regex Hangul();
}
