using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Tests.Sessions;

namespace Zumbo.Tests.Lobby;

/// <summary>The real lobby scene from the content packs, entered from the intro in internal mode.</summary>
public abstract class LobbyTestBase : SessionTestBase
{
    protected void EnterLobby()
    {
        Assert.True(DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out _));
        BuiltInScenes.Register(Host.Scenes);
        Host.Scenes.Load(GameData.Scenes.Intro);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && StagedHero() is not null), "no hero on the lobby stage");
        // The title's sting may still cover the lobby; the player skips it.
        if (FullScreenVideo.Instance.IsPlaying())
        {
            FullScreenVideo.Instance.StopVideo();
            Wait(0.6f);
        }
        LandLoads();
    }

    protected Node Stage => Host.Scenes.ActiveScene.Find(Controller.Lobby.Stage)!;

    /// <summary>The name of the model in the stage's character slot, when it is a character.</summary>
    protected string? StagedHero() =>
        Host.Scenes.ActiveScene.Find(Controller.Lobby.Stage) is { } stage && stage.Children[Controller.Lobby.HeroSlot].Name.StartsWith("Hero_", StringComparison.Ordinal)
            ? stage.Children[Controller.Lobby.HeroSlot].Name
            : null;

    protected static Node Control(string window, string path) => Window(window).Find(path)!;

    protected static string Text(string window, string path) => UIPath.Get<Label>(Window(window), path)!.Text;

    /// <summary>A window's node: placed in the scene, or made from its template when first shown.</summary>
    protected static Node Window(string window) =>
        GameContext.Current.Windows._transforms.TryGetValue(window, out var placed) ? placed : UIController._windows[window].gameObject;

    protected static GameData.Hero Hero(int id) => GameData.Hero.MakeNew(GameData.Table._items[id]);

    /// <summary>Answers the open question with yes or no.</summary>
    protected void Answer(bool yes) => Click(UIController.Take<Windows.Message>().gameObject.Find(yes ? "bg/yes" : "bg/no")!);
}
