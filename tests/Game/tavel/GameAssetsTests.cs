/*
 * Covers GameAssets: lookup by address, with hand-registered assets ahead of the package's, then
 * copying templates into the scene, the callback loader, tool scenes and table icons. The
 * registered assets sit in a static collection, so it is emptied before and after each test. Loads
 * from the packs are handed over only while frames are stepped, so a test that needs one steps
 * until it is done.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class GameAssetsTests : AssetTestBase, IDisposable
{
    private const string ChangeEffect = "Assets/xolm/Efect/change_FX" + AssetExtensions.Template;
    private const string LobbyMusic = "Assets/AssetBundle/Sound/tunefold-goinghigher.mp3";

    public GameAssetsTests() => GameAssets._assets.Clear();

    /// <summary>
    /// The registrations are cleared before the base ends the game; IDisposable is named again on
    /// the class so that the interface call reaches this method.
    /// </summary>
    public new void Dispose()
    {
        GameAssets._assets.Clear();
        base.Dispose();
    }

    [Fact]
    public async Task A_hand_registered_asset_comes_first_and_its_first_registration_stays()
    {
        var first = new TextAsset("first", [1]);
        GameAssets.SetAsset(LobbyMusic, first);
        GameAssets.SetAsset(LobbyMusic, new TextAsset("second", [2]));

        Assert.Same(first, GameAssets.Load<TextAsset>(LobbyMusic));
        // The address is that of a real clip in the packs, yet the registered text asset hides it:
        // a request for another type gives null and does not fall through to the package.
        Assert.Null(GameAssets.Load<AudioClip>(LobbyMusic));
        Assert.Same(first, await GameAssets.LoadAsync<TextAsset>(LobbyMusic));
        // An empty cache shows that none of the calls above reached the package.
        Assert.Empty(TavelAssets.Resources.GetCache()._cache);
    }

    [Fact]
    public async Task An_asynchronous_load_resumes_on_the_main_thread_with_the_clip()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        AudioClip? clip = null;

        async Task Play()
        {
            clip = await GameAssets.LoadAsync<AudioClip>(LobbyMusic);
            resumedOn = Environment.CurrentManagedThreadId;
        }

        // Started without an await, because this thread has to step the frames that complete the
        // load.
        var playing = Play();
        StepUntil(() => playing.IsCompleted);

        Assert.Equal(mainThread, resumedOn);
        // The address ends in .mp3, but the clip in the pack is Ogg.
        Assert.Equal(("tunefold-goinghigher", AudioFormat.Ogg, 44100, 2), (clip!.Name, clip.Format, clip.SampleRate, clip.Channels));
        // An empty address gives null at once; no frames are stepped here that could finish a
        // load.
        Assert.Null(await GameAssets.LoadAsync<AudioClip>(""));
    }

    [Fact]
    public void A_copy_lands_at_the_world_origin_with_unit_scale_and_no_rotation_under_a_moved_scaled_parent()
    {
        var template = Finish(TavelAssets.Resources.LoadAssetAsync<Template>(ChangeEffect))!;
        // The offset, uneven scale and rotation each make a copy that simply inherited its
        // parent's transform miss the expected values.
        var parent = new Node("3D")
        {
            LocalPosition = new Vector3(5, -2, 7),
            LocalScale = new Vector3(2, 3, 4),
            LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f),
        };

        var copy = GameAssets.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.True(copy.Position.Length() < 1e-5f, $"copy at {copy.Position}");
        // It is the local scale that is one, so the parent's scale still applies to the copy.
        Assert.Equal(Vector3.One, copy.LocalScale);
        Assert.True(Quaternion.Dot(Quaternion.Identity, copy.Rotation) > 0.99999f);
        Assert.Equal("Particle", copy.Children[0].Name);
        Assert.Same(copy.Scene, Host.Scenes.ActiveScene);
    }

    [Fact]
    public void Instantiating_by_address_needs_the_template_at_hand()
    {
        // Returns null because the template is not loaded yet, but starts the load: the next line
        // finds its entry in the cache under this address and waits for it.
        Assert.Null(GameAssets.Instantiate(ChangeEffect, null));
        StepUntil(() => TavelAssets.Resources.GetCache().Take<object>()._loadAsset[ChangeEffect].IsDone);

        var copy = GameAssets.Instantiate(ChangeEffect, null);

        Assert.Equal("change_FX", copy!.Name);
        Assert.Null(GameAssets.Instantiate("Assets/xolm/Efect/none.template", null));
    }

    [Fact]
    public void A_stopped_loader_never_calls_back_and_leaves_the_list_when_its_load_ends()
    {
        var called = new List<string>();
        GameAssets.AysncLoader<Template>.Load(ChangeEffect, t => called.Add("stopped " + t?.Name));
        GameAssets.AysncLoader<Template>.Stop();
        GameAssets.AysncLoader<Template>.Load("Assets/xolm/Efect/buy_FX.template", t => called.Add("kept " + t?.Name));
        GameAssets.AysncLoader<Template>.Load("Assets/xolm/Efect/none.template", t => called.Add("missing " + (t?.Name ?? "none")));
        // The stopped loader still counts, as Stop silences the callback but leaves the load
        // running.
        Assert.Equal(3, GameAssets.AysncLoader<Template>.aysncLoaders.Count);

        StepUntil(() => GameAssets.AysncLoader<Template>.aysncLoaders.Count == 0);

        // Sorted, so the test does not depend on which load ends first. A missing address still
        // calls back, with null.
        Assert.Equal(["kept Assets/xolm/Efect/buy_FX.template", "missing none"], called.Order());
    }

    [Fact]
    public void A_tool_scene_registers_its_nodes_as_assets_before_the_tools_below_it_take_their_data()
    {
        var tools = new Node("Tools");
        // Kept inactive while the tree is built, so that activating it runs ToolAssets once its
        // children and arrays are in place.
        tools.SetActive(false);
        var hero = new Node("Hero", tools);
        var below = new Node("Probe", tools).AddComponent<ProbeTool>();
        var elsewhere = new Node("Elsewhere").AddComponent<ProbeTool>();
        // Paths and assets pair up by index; the second path has no asset and stays unregistered.
        tools.AttachComponent(new ToolAssets { _paths = ["Tool/Hero", "Tool/Unpaired"], _assets = [hero] });

        tools.SetActive(true);

        Assert.Same(hero, GameAssets.Load<Node>("Tool/Hero"));
        Assert.Null(GameAssets.Load<Node>("Tool/Unpaired"));
        Assert.Equal((1, 0), (below.Calls, elsewhere.Calls));
        var copy = GameAssets.Instantiate("Tool/Hero", null)!;
        Assert.NotSame(hero, copy);
        Assert.Equal(("Hero", Vector3.Zero), (copy.Name, copy.Position));
    }

    public sealed class ProbeTool : Component, ToolAssets.ITool
    {
        public int Calls { get; private set; }

        public void SetData() => Calls++;
    }

    [Fact]
    public void Rank_and_character_icons_come_from_the_table_rows_once_their_label_is_loaded()
    {
        // The icon addresses come from table rows and the lookups do not wait, so both the table
        // and the sprites have to be loaded first.
        GameData.Table.Load();
        Finish(TavelAssets.Resources.LoadAssetsAsync<Sprite>("common"));

        var tier = GameData.Table.GetRank(0)!;
        Assert.Same(GameAssets.Load<Sprite>(tier.icon), GameAssets.RankIcon(0));
        // Needed beside the check above, which would also pass if both sides were null.
        Assert.NotNull(GameAssets.RankIcon(0));
        Assert.Same(GameAssets.Load<Sprite>(GameData.Table._items[3001].icon), GameAssets.CharacterIcon(3001));
        Assert.NotNull(GameAssets.CharacterIcon(3001));
        Assert.Null(GameAssets.CharacterIcon(999_999));
    }
}
