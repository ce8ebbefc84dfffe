/*
 * Runs the download path end to end: a loopback server offers the built packs, the base class
 * points the asset package at its address with an empty cache, and the tests load through
 * TavelAssets.Resources. Finish and StepUntil step frames until a handle is done, since the work
 * is handed over during frames. The server has to exist before the base constructor runs and to
 * outlive the package's workers, which decides the order of construction and disposal.
 */
using System.Numerics;
using System.Text.Json;
using Zumbo.Engine;
using Zumbo.Testing;

namespace Zumbo.Tests;

/// <summary>The game's own built packs, fetched over loopback HTTP into an empty cache and loaded from it.</summary>
public sealed class ContentDownloadTests : AssetTestBase, IDisposable
{
    private readonly LoopbackContentServer _server;

    /// <summary>
    /// The base constructor needs the server's address, so the server is made here and passed
    /// through the private constructor, which also keeps it for disposal.
    /// </summary>
    public ContentDownloadTests()
        : this(new LoopbackContentServer(BuiltPacks))
    {
    }

    private ContentDownloadTests(LoopbackContentServer server)
        : base(server.BaseAddress.AbsoluteUri) => _server = server;

    /// <summary>
    /// Hides the base method, and naming IDisposable again on the class makes the interface call
    /// land here. The base goes first because it waits for workers that may still be reading from
    /// the server.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Every_label_downloads_with_progress_into_an_empty_cache_and_its_assets_load_from_it()
    {
        var catalogue = Finish(TavelAssets.Resources.InitializeAsync())!;
        Assert.Equal(["common", "default", "excel", "ingame", "lobby", "xolm"], catalogue.Labels.Order());
        Assert.Equal(catalogue.Packs.Sum(p => p.Size),
            Finish(TavelAssets.Resources.GetDownloadSizeAsync("xolm")) + Finish(TavelAssets.Resources.GetDownloadSizeAsync("default")));

        foreach (var label in catalogue.Labels)
        {
            // Asked afresh for each label: packs that came with an earlier label are no longer
            // counted, so this can be 0.
            var expected = Finish(TavelAssets.Resources.GetDownloadSizeAsync(label));
            var download = TavelAssets.Resources.DownloadDependenciesAsync(label, true);
            var progress = new List<long>();
            // The condition doubles as a probe: StepUntil calls it before each frame, and the
            // samples must never go down.
            StepUntil(() =>
            {
                progress.Add(download.DownloadStatus.DownloadedBytes);
                return download.IsDone;
            });
            Assert.Equal(AssetStatus.Succeeded, download.Status);
            Assert.Equal(expected, download.DownloadStatus.DownloadedBytes);
            Assert.Equal(progress.Order(), progress);
            Assert.Equal(0, Finish(TavelAssets.Resources.GetDownloadSizeAsync(label)));
        }
        Assert.Equal(catalogue.Packs.Count, Directory.GetFiles(CacheFolder, "*.pack").Length);

        var common = Finish(TavelAssets.Resources.LoadAssetsAsync<Sprite>("common"))!;
        Assert.Contains(common, s => s.Name == "gold" && s.Width == 64 && s.Height == 64);
        var tables = Finish(TavelAssets.Resources.LoadAssetsAsync<TextAsset>("excel"))!;
        Assert.All(tables, t => Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(t.Text).RootElement.GetProperty("data").ValueKind));
        Assert.Equal(catalogue.AssetsWithLabel("lobby").Count(a => a.Kind == AssetKind.Sprite),
            Finish(TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby"))!.Count);
        Assert.Equal(catalogue.AssetsWithLabel("xolm").Select(a => a.Address),
            Finish(TavelAssets.Resources.LoadAssetsAsync<Template>("xolm"))!.Select(t => t.Name));
        var music = Finish(TavelAssets.Resources.LoadAssetAsync<AudioClip>("Assets/AssetBundle/Sound/tunefold-dance.mp3"))!;
        // Works out to about 54.857 seconds, checked to a millisecond.
        Assert.Equal(32 * 4 * 60f / 140f, music.Length, 0.001f);
        Assert.DoesNotContain(Errors, e => e.Contains("Assets/"));
    }

    [Fact]
    public void The_demo_scene_loads_from_its_pack()
    {
        // Nothing is initialised or downloaded beforehand, so this one call has to bring in the
        // catalogue and the scene's pack itself.
        var handle = TavelAssets.Resources.LoadSceneAsync("Assets/AssetBundle/Scenes/Demo" + AssetExtensions.Scene, LoadSceneMode.Single);
        var scene = Finish(handle)!;

        Assert.Same(scene, Host.Scenes.ActiveScene);
        Assert.Equal("줌보에 오신 것을 환영합니다!", scene.Find("Caption")!.GetComponents<ScreenText>()[1].Text);
        Assert.Equal(PrimitiveShape.Capsule, scene.Find("Capsule")!.GetComponent<MeshRenderer>()!.Shape);
        Assert.NotNull(scene.Find("Main Camera")!.GetComponent<Camera>());
        Assert.Contains(handle, TavelAssets.Resources._sceneInstances);
    }
}
