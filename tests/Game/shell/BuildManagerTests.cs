/*
 * Loads the second of two built-in scenes, which holds the BuildManager, and checks that F1 leads
 * back to the one registered first.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class BuildManagerTests : GameTestBase
{
    [Fact]
    public void F1_reloads_the_first_built_in_scene()
    {
        Host.Scenes.AddBuiltIn("Intro", _ => { });
        Host.Scenes.AddBuiltIn("Lobby", _ => new Node("Build").AddComponent<BuildManager>());
        Host.Scenes.Load("Lobby");
        Step(3);
        Assert.Equal("Lobby", Host.Scenes.ActiveScene.Name);

        Backend.Tap(Key.F1);
        Step();

        Assert.Equal("Intro", Host.Scenes.ActiveScene.Name);
    }
}
