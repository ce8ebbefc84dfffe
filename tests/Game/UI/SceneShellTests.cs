/*
 * Loads real scenes into the headless host and checks where pop-ups land and what a scene change
 * clears. Load takes a built-in scene from the host and any other from the packages, then runs one
 * frame before the test looks. The window registry is reached through UIController's statics, so
 * what one scene leaves there would be visible in the next.
 */
using Zumbo.Engine;

namespace Zumbo.Tests.UI;

/// <summary>The game's own scenes, built-in and from the packs, each with the window registry the session's pop-ups need.</summary>
public sealed class SceneShellTests : AssetTestBase
{
    public static TheoryData<string> Scenes => new()
    {
        GameData.Scenes.Intro,
        "Loading",
        GameData.Scenes.Lobby,
        GameData.Scenes.Map(1),
        GameData.Scenes.Map(2),
        GameData.Scenes.Map(3),
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_common_pop_ups_appear_on_the_scenes_Popup_canvas(string scene)
    {
        Load(scene);

        var popup = UIController.FindCanvas("Popup");
        Assert.NotNull(popup);
        Assert.NotNull(UIController.FindCanvas("Canvas"));
        foreach (var window in new UIController.IWindow[] { UIController.Pop<Windows.Waiting>(), UIController.Pop<Windows.Message>(), UIController.Pop<Windows.InputBox>() })
        {
            Assert.True(window.gameObject.ActiveInHierarchy, window.GetType().Name);
            Assert.Same(popup.Node, window.gameObject.Parent);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_scene_without_a_registry_leaves_none_of_the_last_scenes_windows_behind()
    {
        Load(GameData.Scenes.Intro);
        UIController.Pop<Windows.Message>();
        // Without a window registered here, the empty registry below would prove nothing.
        Assert.NotEmpty(UIController._windows);

        // This scene holds only a camera, so nothing in it could replace the old registry's
        // entries.
        Host.Scenes.AddBuiltIn("Bare", scene => new Node("Camera", scene).AddComponent<Camera>());
        Host.Scenes.Load("Bare");
        Step();

        Assert.Empty(UIController._windows);
        Assert.Empty(Context.Windows._transforms);
        Assert.Null(UIController.FindCanvas("Popup"));
    }

    private void Load(string scene)
    {
        // Registration comes first because the branch below reads the built-in names.
        BuiltInScenes.Register(Host.Scenes);
        if (Host.Scenes.BuiltInNames.Contains(scene))
            Host.Scenes.Load(scene);
        else
            Assert.NotNull(Finish(Package.LoadSceneAsync(scene, LoadSceneMode.Single)));
        Step();
    }
}
