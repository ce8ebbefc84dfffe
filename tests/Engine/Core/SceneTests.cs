/*
 * Checks how scenes are loaded, replaced, unloaded and cleaned up when building fails. The
 * constructor registers three built-in scenes, each a name with a delegate that fills it, and
 * Populate gives each one a node whose Recorder writes to _journal. The tests compare ActiveScene
 * and LoadedScenes with what they expect, and the journal shows whose nodes were really destroyed.
 */
namespace Zumbo.Engine.Tests.Core;

public sealed class SceneTests : EngineTestBase
{
    private readonly List<string> _journal = [];

    public SceneTests()
    {
        Host.Scenes.AddBuiltIn("First", scene => Populate(scene, "first"));
        Host.Scenes.AddBuiltIn("Second", scene => Populate(scene, "second"));
        // Throws only after its node exists, so a failed load has a live component to clean up.
        Host.Scenes.AddBuiltIn("Broken", scene =>
        {
            Populate(scene, "broken");
            throw new InvalidOperationException("missing piece");
        });
    }

    private void Populate(Scene scene, string label) =>
        new Node(label, scene).AttachComponent(new Recorder { Journal = _journal, Label = label });

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_nodes()
    {
        var first = Host.Scenes.Load("First");
        var keeper = new Node("keeper");
        keeper.AttachComponent(new Recorder { Journal = _journal, Label = "keeper" });
        keeper.MarkPersistent();
        Step();

        var second = Host.Scenes.Load("Second");

        Assert.False(first.IsLoaded);
        Assert.Same(second, Host.Scenes.ActiveScene);
        // The persistent scene that now holds keeper is not listed among the loaded ones.
        Assert.Equal([second], Host.Scenes.LoadedScenes);
        Assert.Contains("first.OnDestroy", _journal);
        Assert.DoesNotContain("keeper.OnDestroy", _journal);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(Host.Scenes.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void Additive_load_keeps_the_active_scene_and_unload_destroys_only_its_nodes()
    {
        var first = Host.Scenes.Load("First");
        var second = Host.Scenes.Load("Second", LoadSceneMode.Additive);

        Assert.Same(first, Host.Scenes.ActiveScene);
        Assert.Equal([first, second], Host.Scenes.LoadedScenes);

        Host.Scenes.Unload(second);
        Assert.Contains("second.OnDestroy", _journal);
        Assert.DoesNotContain("first.OnDestroy", _journal);
        Assert.NotNull(first.Find("first"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_loaded_scenes_as_they_were()
    {
        var first = Host.Scenes.Load("First");

        var error = Assert.Throws<SceneLoadException>(() => Host.Scenes.Load("Broken"));

        Assert.Contains("Broken", error.Message);
        Assert.Contains("missing piece", error.Message);
        Assert.Same(first, Host.Scenes.ActiveScene);
        Assert.Equal([first], Host.Scenes.LoadedScenes);
        // The broken node was awake before the delegate threw, so it is disabled and destroyed in
        // turn, while "first" gets nothing beyond its own start-up calls.
        Assert.Equal(["first.Awake", "first.OnEnable", "broken.Awake", "broken.OnEnable", "broken.OnDisable", "broken.OnDestroy"], _journal);
    }

    [Fact]
    public void Unknown_scene_names_and_indices_are_load_errors()
    {
        Assert.Throws<SceneLoadException>(() => Host.Scenes.Load("Nowhere"));
        Assert.Throws<SceneLoadException>(() => Host.Scenes.Load(7));
        // Indices follow the order of registration, so 0 is First and 7 lies past the three
        // scenes.
        Assert.Equal("First", Host.Scenes.Load(0).Name);
    }

    [Fact]
    public void Asynchronous_load_completes_on_the_next_frame()
    {
        var operation = Host.Scenes.LoadAsync("Second");
        // LoadAsync returns with the load still to be done; the next Step carries it out.
        Assert.False(operation.IsDone);

        Step();
        Assert.True(operation.IsDone);
        Assert.Equal("Second", operation.Scene!.Name);
        Assert.Same(operation.Scene, Host.Scenes.ActiveScene);

        var failed = Host.Scenes.LoadAsync("Broken");
        Step();
        Assert.True(failed.IsDone);
        // The failure is stored on the operation and not thrown out of Step, so a caller has to
        // look at Error as well as IsDone.
        Assert.IsType<SceneLoadException>(failed.Error);
    }

    [Fact]
    public void Nodes_made_while_a_scene_builds_belong_to_that_scene()
    {
        Host.Scenes.AddBuiltIn("Spawner", scene => new Node("spawner", scene).AddComponent<Spawner>());
        var scene = Host.Scenes.Load("Spawner");
        Assert.NotNull(scene.Find("spawned"));
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// No scene is named here, and Awake runs while the scene is still being built, so the node
        /// has to go to the scene under construction and not to the one active before.
        /// </summary>
        protected override void Awake() => _ = new Node("spawned");
    }
}
