/*
 * Checks that the window templates, the click sound and the Intro and Loading scenes load under a
 * plain GameTestBase, without the built packs that AssetTestBase sets up.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class BuiltInResourcesTests : GameTestBase
{
    [Theory]
    [InlineData("Window/Message", new[] { "dimd", "bg/title", "bg/text", "bg/ok", "bg/yes", "bg/no" })]
    [InlineData("Window/InputBox", new[] { "dimd", "bg/title", "bg/layout/text", "bg/layout/InputField", "bg/yes", "bg/no" })]
    [InlineData("Window/Waiting", new[] { "text", "spinner" })]
    public void The_window_templates_ship_with_the_client_and_have_the_nodes_the_windows_address(string path, string[] nodes)
    {
        var template = GameAssets.Load<Template>(path)!;

        var window = GameAssets.Instantiate(template, null);

        // The copy is named after the last part of the address: "Window/Message" gives "Message".
        Assert.Equal(path["Window/".Length..], window.Name);
        Assert.All(nodes, node => Assert.NotNull(window.Find(node)));
    }

    [Fact]
    public void The_click_sound_ships_with_the_client()
    {
        var click = GameAssets.Load<AudioClip>("Sound/button-click-double-01")!;

        Assert.Equal((AudioFormat.Wav, 22050, 1), (click.Format, click.SampleRate, click.Channels));
        // Both routes must give one shared object, not two equal clips.
        Assert.Same(click, TavelAssets.BuiltIn.Load<AudioClip>("Sound/button-click-double-01"));
    }

    [Theory]
    [InlineData("Intro", "Intro")]
    [InlineData("Loading", "Loading")]
    public void The_built_in_scenes_build_with_their_bootstrap(string scene, string controller)
    {
        // The scene is registered under its name first, because Load finds it by that name.
        Host.Scenes.AddBuiltIn(scene, TavelAssets.BuiltIn.SceneBuilder(scene));

        var loaded = Host.Scenes.Load(scene);

        Assert.Equal(controller, loaded.Find("Main")!.GetComponent<Main>()!._uniSceneName);
        Assert.NotNull(loaded.Find("UI/Popup"));
    }
}
