/*
 * Follows scene changes that pass through the loading scene and checks what has been preloaded on
 * arrival. Each test enters the lobby, asks for a scene through Controller.Loading, steps until
 * the target is active, and then inspects the resource cache, whose name tells an in-game load
 * from a lobby one.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.Lobby;

public sealed class LoadingSceneTests : LobbyTestBase
{
    [Fact]
    public void The_loading_scene_shows_the_tip_and_preloads_each_racers_model_in_roster_order()
    {
        EnterLobby();
        var game = GameData.my._game;
        game._members.Clear();
        // 9999 stands for a character whose model is not expected in the cache: it must be skipped
        // without disturbing the order of the others.
        foreach (var character in new[] { 3201, 3001, 9999, 3101 })
            game._members.Add(new GameData.GameMember { usn = character, characterIdx = character });

        Controller.Loading.GotoScene(GameData.Scenes.Map(1));
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Loading));
        Step();
        Assert.Equal(Controller.Loading.Tip, Text("Loading", "text"));
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Map(1)));

        Assert.Equal("ingame", TavelAssets.Resources._cache!.Name);
        Assert.Equal(
            new[] { 3201, 3001, 3101 }.Select(id => GameData.Table._items[id].prefab),
            TavelAssets.Resources._cache.Take<Template>()._loadAsset.Keys.Take(3));
    }

    [Fact]
    public void With_an_empty_roster_the_loading_scene_goes_on_at_once()
    {
        EnterLobby();
        // With no racers there is no model to wait for; the scene change must still complete and
        // log no error.
        GameData.my._game._members.Clear();

        Controller.Loading.GotoScene(GameData.Scenes.Map(2));
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Map(2)));

        Assert.Equal("ingame", TavelAssets.Resources._cache!.Name);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void On_the_way_to_the_lobby_the_lobby_icons_are_preloaded()
    {
        EnterLobby();

        Controller.Loading.GotoScene(GameData.Scenes.Lobby);
        // The test starts from the lobby, so waiting for the loading scene first makes sure the
        // trip has really begun before the lobby is awaited.
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Loading));
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby));

        Assert.Equal("lobby", TavelAssets.Resources._cache!.Name);
        Assert.NotNull(GameAssets.Load<Sprite>(Windows.Topbar.GoldIcon));
        Assert.NotNull(GameAssets.CharacterIcon(3101));
    }
}
