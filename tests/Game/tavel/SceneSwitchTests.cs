/*
 * Checks the order of events when one scene replaces another, for both switchers:
 * TavelAssets.Scene, which also handles scenes from packs, and Tavel.Scene, which is used here
 * with built-in scenes. The constructor registers two small built-in scenes, subscribes to the
 * scene events and loads Start, so every test begins with Start active. Probes and event handlers
 * write to one shared journal, whose order is what the first switch test compares. Switches run as
 * coroutines on Tavel.Co.Host, so a test must step the game until they are done.
 */
using System.Collections;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class SceneSwitchTests : AssetTestBase
{
    private const string Demo = "Assets/AssetBundle/Scenes/Demo" + AssetExtensions.Scene;
    private readonly List<string> _journal = [];

    public SceneSwitchTests()
    {
        Host.Scenes.AddBuiltIn("Start", scene => new Node("start", scene).AttachComponent(new Probe("start", _journal)));
        Host.Scenes.AddBuiltIn("Loading", scene => new Node("loading", scene).AttachComponent(new Probe("loading", _journal)));
        // Notes whether Start is still there at the moment another scene arrives, which proves the
        // overlap between the two scenes.
        Host.Scenes.SceneLoaded += scene => _journal.Add($"loaded {scene.Name}, start still loaded: {Host.Scenes.GetLoaded("Start") is not null}");
        Host.Scenes.SceneUnloaded += scene => _journal.Add($"unloaded {scene.Name}");
        Host.Scenes.Load("Start");
        // Load does its work over the following frame; without this step a test could begin before
        // Start is in place.
        Step();
    }

    /// <summary>
    /// The slash decides: a plain name is a built-in scene, a path is an address in a pack.
    /// </summary>
    [Theory]
    [InlineData("Intro", true)]
    [InlineData("Loading", true)]
    [InlineData(Demo, false)]
    [InlineData("Assets/AssetBundle/Scenes/Lobby" + AssetExtensions.Scene, false)]
    public void Names_without_a_slash_are_built_in_scenes(string name, bool builtIn) =>
        Assert.Equal(builtIn, TavelAssets.Scene.IsInBuild(name));

    [Fact]
    public void A_switch_loads_the_new_scene_first_then_unloads_the_old_one_then_runs_the_follow_up()
    {
        // Yields once, so its last line appears only if the switch runs it as a coroutine to the
        // end.
        IEnumerator FollowUp()
        {
            _journal.Add("follow-up");
            yield return null;
            _journal.Add("follow-up ends");
        }

        // Drops what the constructor's load of Start has written.
        _journal.Clear();
        TavelAssets.Scene.Next(Tavel.Co.Host, "Loading", FollowUp);
        StepUntil(() => _journal.Contains("follow-up ends"));

        // The remaining Awake, OnEnable and OnDisable entries are filtered out. Start of the new
        // scene runs before OnDestroy of the old one, so the game is never without a scene, and
        // the follow-up waits for the unload.
        Assert.Equal([
            "loaded Loading, start still loaded: True",
            "loading.Start",
            "start.OnDestroy",
            "unloaded Start",
            "follow-up",
            "follow-up ends",
        ], _journal.Where(e => !e.EndsWith("Awake") && !e.EndsWith("Enable") && !e.EndsWith("OnDisable")));
        Assert.Equal("Loading", TavelAssets.Scene.GetActiveScene());
        Assert.Equal("Loading", Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_downloadable_scene_is_switched_to_from_its_pack_and_unloaded_through_the_scene_list()
    {
        TavelAssets.Scene.Next(Tavel.Co.Host, Demo, null);
        // Waits for both halves of the switch: the old scene is gone and the new instance is
        // registered for its later release.
        StepUntil(() => Host.Scenes.GetLoaded("Start") is null && TavelAssets.Resources._sceneInstances.Count == 1);

        var demo = Host.Scenes.ActiveScene;
        Assert.Equal(Demo, demo.Name);
        Assert.Equal(Demo, TavelAssets.Scene.activeScene);
        Assert.NotNull(demo.Find("Main Camera"));

        TavelAssets.Scene.Next(Tavel.Co.Host, "Loading", null);
        StepUntil(() => !demo.IsLoaded);

        // Leaving the scene must also give up its instance and its hold on the pack, or the pack
        // would stay in memory. A further unload finds nothing and returns null.
        Assert.Empty(TavelAssets.Resources._sceneInstances);
        Assert.Equal("Loading", Host.Scenes.ActiveScene.Name);
        Assert.Equal(0, Package.ReferenceCount(Demo));
        Assert.Null(TavelAssets.Resources.UnloadSceneAsync(Demo));
    }

    [Fact]
    public void The_built_in_switcher_calls_back_before_a_load_activates_and_after_an_added_scene_is_in()
    {
        var order = new List<string>();
        // The callback records the state when it is called: before activation for Load, after the
        // scene is in for Add, after it is out for Remove.
        Tavel.Scene.Load(Tavel.Co.Host, "Loading", () => order.Add($"load callback, loading loaded: {Host.Scenes.GetLoaded("Loading") is not null}"));
        StepUntil(() => Host.Scenes.GetLoaded("Loading") is not null && Host.Scenes.GetLoaded("Start") is null);
        Tavel.Scene.Add(Tavel.Co.Host, "Start", () => order.Add($"add callback, start loaded: {Host.Scenes.GetLoaded("Start") is not null}"));
        StepUntil(() => order.Count == 2);
        Tavel.Scene.Remove(Tavel.Co.Host, "Start", () => order.Add($"remove callback, start loaded: {Host.Scenes.GetLoaded("Start") is not null}"));
        StepUntil(() => order.Count == 3);

        Assert.Equal([
            "load callback, loading loaded: False",
            "add callback, start loaded: True",
            "remove callback, start loaded: False",
        ], order);
        // Tavel.Scene still names the scene added last, even though it has been removed since.
        Assert.Equal("Start", Tavel.Scene.GetActiveScene());
        Assert.Equal(string.Empty, TavelAssets.Scene.activeScene);
    }

    /// <summary>
    /// Writes each lifecycle call to the journal it is given, under its label.
    /// </summary>
    private sealed class Probe(string label, List<string> journal) : Component
    {
        protected override void Awake() => journal.Add($"{label}.Awake");

        protected override void OnEnable() => journal.Add($"{label}.OnEnable");

        protected override void Start() => journal.Add($"{label}.Start");

        protected override void OnDisable() => journal.Add($"{label}.OnDisable");

        protected override void OnDestroy() => journal.Add($"{label}.OnDestroy");
    }
}
