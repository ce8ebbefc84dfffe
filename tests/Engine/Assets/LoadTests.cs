/*
 * Loads assets and scenes from packs in a local folder and checks results, reference counts,
 * errors and the cache. A load returns a handle at once; workers do the reading, and a later frame
 * hands over the result, so tests step frames through Finish or StepUntilDone before looking. Each
 * handle counts as one reference to its assets, and an asset leaves memory when its last handle is
 * released. Tests that need a package without earlier state open another one over the same cache
 * folder.
 */
using System.Collections;

namespace Zumbo.Engine.Tests.Assets;

public sealed class LoadTests : AssetTestBase, IDisposable
{
    private readonly AssetPackage _package;

    public LoadTests() => _package = new AssetPackage(Content.Options());

    /// <summary>
    /// Listing IDisposable again on the class makes interface calls reach this method, which hides
    /// the base one and so has to call it.
    /// </summary>
    public new void Dispose()
    {
        _package.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Each_kind_of_asset_loads_by_address_as_its_type()
    {
        var sprite = Finish(_package.LoadAssetAsync<Sprite>("Icons/red.png"))!;
        Assert.Equal(("red", 4, 3), (sprite.Name, sprite.Width, sprite.Height));
        // Two RGBA pixels: the white marker at (0, 0), then red. If rows came bottom first, the
        // white pixel would not lead.
        Assert.Equal([255, 255, 255, 255, 255, 0, 0, 255], sprite.Texture.Pixels[..8]);

        var text = Finish(_package.LoadAssetAsync<TextAsset>("Docs/readme.txt"))!;
        // The file begins with a byte order mark, which the loaded text must not contain.
        Assert.Equal("안녕 readme", text.Text);

        var clip = Finish(_package.LoadAssetAsync<AudioClip>("Sounds/beep.mp3"))!;
        // The address ends in .mp3 but its file is a WAV, so the format must come from the
        // content. 11025 frames at 22050 per second last 0.5 seconds.
        Assert.Equal(("beep", AudioFormat.Wav, 2, 22050, 11025L, 0.5f), (clip.Name, clip.Format, clip.Channels, clip.SampleRate, clip.SampleFrames, clip.Length));

        var template = Finish(_package.LoadAssetAsync<Template>("World/Hero.template"))!;
        var hero = template.Instantiate(Host.Scenes.ActiveScene);
        Assert.Equal(("Hero", "Hat"), (hero.Name, hero.Children[0].Name));
        Assert.Equal(PrimitiveShape.Capsule, hero.GetComponent<MeshRenderer>()!.Shape);
    }

    [Fact]
    public void Waiting_for_the_workers_leaves_every_result_to_the_next_frame_which_hands_them_over_together()
    {
        var red = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        var text = _package.LoadAssetAsync<TextAsset>("Docs/readme.txt");

        var frames = 0;
        while (!red.IsDone || !text.IsDone)
        {
            // Idle workers with a completion waiting mean that the work is done but not delivered;
            // only the Step below may complete a handle.
            Assert.True(_package.WaitForWorkers(TimeSpan.FromSeconds(30)));
            Assert.False(_package.IsWorking);
            Assert.True(_package.HasCompletions);
            Step();
            frames++;
            // Several rounds are allowed because one delivery can start further work, but the
            // number must stay small.
            Assert.True(frames < 10, "the loads never finished");
        }

        Assert.False(_package.HasCompletions);
        Assert.Equal(("red", "안녕 readme"), (red.Result!.Name, text.Result!.Text));
        Assert.True(red.IsDone && text.IsDone);
    }

    [Fact]
    public void A_label_loads_its_assets_of_the_asked_type_in_catalogue_order_and_then_lookups_complete_at_once()
    {
        var seen = new List<string>();
        var sprites = _package.LoadAssetsAsync<Sprite>("ui", s => seen.Add(s.Name));
        // Nothing is in memory yet, so the load cannot be done before a frame has run.
        Assert.False(sprites.IsDone);
        var list = Finish(sprites)!;

        Assert.Equal(["red", "green"], list.Select(s => s.Name));
        Assert.Equal(["red", "green"], seen);
        // Asking for object takes every asset with the label, so the readme joins the two sprites.
        Assert.Equal(3, Finish(_package.LoadAssetsAsync<object>("ui"))!.Count);

        var lookup = _package.LoadAssetAsync<Sprite>("Icons/green.png");
        // No Step lies between the call and this check: the asset is already held by the list's
        // handle, so the new handle is born complete and shares the same instance.
        Assert.True(lookup.IsDone);
        Assert.Same(list[1], lookup.Result);
        var again = _package.LoadAssetsAsync<Sprite>("ui");
        Assert.True(again.IsDone);
    }

    [Fact]
    public void An_asset_stays_in_memory_while_any_handle_holds_it()
    {
        var first = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        var second = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        var label = _package.LoadAssetsAsync<Sprite>("ui");
        StepUntilDone(first);
        StepUntilDone(label);
        var sprite = first.Result;
        Assert.Same(sprite, second.Result);
        // The three references are the two single loads and the label load, which holds each of
        // its assets.
        Assert.Equal(3, _package.ReferenceCount("Icons/red.png"));

        // A handle can be released through the package or by itself, with the same effect. After
        // both releases only the second handle still holds the red sprite, and nothing holds the
        // green one.
        _package.Release(first);
        label.Release();
        Assert.Null(first.Result);
        Assert.False(first.IsValid);
        Assert.Equal(1, _package.ReferenceCount("Icons/red.png"));
        Assert.Equal(0, _package.ReferenceCount("Icons/green.png"));

        second.Release();
        Assert.Equal(0, _package.LoadedAssetCount);
        // With the last reference gone the asset was dropped, so this load starts again and yields
        // a new object.
        var reloaded = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        Assert.False(reloaded.IsDone);
        Assert.NotSame(sprite, Finish(reloaded));

        // A second release is a mistake worth a warning, not a crash, and counts nothing twice.
        second.Release();
        Assert.Equal(1, _package.ReferenceCount("Icons/red.png"));
    }

    [Fact]
    public void A_handle_released_before_its_load_arrives_keeps_nothing_in_memory()
    {
        var early = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        early.Release();
        var other = _package.LoadAssetAsync<Sprite>("Icons/green.png");
        // The green sprite lies in the same pack, so waiting for it gives the abandoned load time
        // to arrive. The released handle still becomes done, but without a result or a reference.
        StepUntilDone(other);
        StepUntilDone(early);

        Assert.Null(early.Result);
        Assert.Equal(0, _package.ReferenceCount("Icons/red.png"));
        Assert.Equal(1, _package.ReferenceCount("Icons/green.png"));
    }

    /// <summary>
    /// Each entry pairs a load with the exact message that its handle and the error log must carry.
    /// The loads are functions because the package exists only once the test instance does.
    /// </summary>
    public static TheoryData<Func<AssetPackage, AssetHandle>, string> Failures => new()
    {
        { p => p.LoadAssetAsync<Sprite>("Icons/blue.png"), "No asset pack holds 'Icons/blue.png'." },
        { p => p.LoadAssetAsync<AudioClip>("Icons/red.png"), "Asset 'Icons/red.png' is a Sprite, not a AudioClip." },
        { p => p.LoadAssetAsync<object>("World/Arena.scene"), "Asset 'World/Arena.scene' is a scene: load it with LoadSceneAsync." },
        { p => p.LoadAssetsAsync<Sprite>("menus"), "No asset carries the label 'menus'." },
        { p => p.LoadSceneAsync("Icons/red.png"), "Asset 'Icons/red.png' is a Sprite, not a scene." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_that_cannot_succeed_ends_done_without_a_result_and_logs_why(Func<AssetPackage, AssetHandle> load, string expected)
    {
        var handle = load(_package);
        StepUntilDone(handle);
        // The asset loaded for the wrong type is in memory now: asking again fails at once.
        var repeat = load(_package);
        StepUntilDone(repeat);

        Assert.Equal((AssetStatus.Failed, expected), (handle.Status, handle.Error));
        Assert.Equal((AssetStatus.Failed, expected), (repeat.Status, repeat.Error));
        Assert.Contains(expected, Errors);
    }

    [Fact]
    public void A_pack_spoiled_in_the_cache_fails_its_loads_is_removed_and_is_fetched_afresh()
    {
        Finish(_package.DownloadDependenciesAsync("ui"));
        var cached = Assert.Single(Content.CacheFiles(".pack"));
        var bytes = File.ReadAllBytes(cached);
        // Inverting one byte near the end keeps the file's length, so only the hash can reveal the
        // damage.
        bytes[^10] ^= 0xFF;
        File.WriteAllBytes(cached, bytes);
        // A second package on the same cache folder meets the damaged file as a later run of the
        // program would.
        using var fresh = new AssetPackage(Content.Options());

        var spoiled = fresh.LoadAssetAsync<Sprite>("Icons/red.png");
        StepUntilDone(spoiled);

        Assert.Equal(AssetStatus.Failed, spoiled.Status);
        Assert.Contains("Pack 'icons' in the cache failed its SHA-256 check", spoiled.Error);
        Assert.False(File.Exists(cached));
        // The failed load removed the file, so this one finds no cached pack and gets it from the
        // content location again.
        Assert.NotNull(Finish(fresh.LoadAssetAsync<Sprite>("Icons/red.png")));

        // Spoiled again: a download size, asked before any load, counts the pack as missing.
        File.WriteAllBytes(cached, bytes);
        using var third = new AssetPackage(Content.Options());
        // The damaged copy has the length of the real pack, so bytes.Length is the full size,
        // which shows that the copy earns no credit. Asking for the size is enough to delete it.
        Assert.Equal(bytes.Length, Finish(third.GetDownloadSizeAsync("ui")));
        Assert.False(File.Exists(cached));
    }

    [Fact]
    public void An_asset_that_does_not_decode_fails_alone()
    {
        // The swapped entry keeps the label "ui". The rebuild comes before the package's first
        // load, which therefore finds the new address.
        Content.Write("content.json", TestContent.StandardManifest.Replace("\"Icons/green.png\"", "\"Icons/broken.png\""));
        Content.Write("Icons/broken.png", "not an image");
        Content.Build();

        var broken = _package.LoadAssetAsync<Sprite>("Icons/broken.png");
        var label = _package.LoadAssetsAsync<Sprite>("ui");
        var red = _package.LoadAssetAsync<Sprite>("Icons/red.png");
        StepUntilDone(broken);
        StepUntilDone(label);
        StepUntilDone(red);

        Assert.Contains("Asset 'Icons/broken.png' in pack 'icons' cannot be decoded", broken.Error);
        // One asset that cannot be decoded fails the whole label load, and the error names that
        // asset.
        Assert.Equal(AssetStatus.Failed, label.Status);
        Assert.Contains("'Icons/broken.png'", label.Error);
        Assert.NotNull(red.Result);
        // Only the direct load counts here: the failed label load keeps no reference to the red
        // sprite, although it asked for it too.
        Assert.Equal(1, _package.ReferenceCount("Icons/red.png"));
    }

    [Fact]
    public void A_scene_loads_from_its_pack_and_unloading_it_lets_its_document_go()
    {
        var loaded = _package.LoadSceneAsync("World/Arena.scene");
        var scene = Finish(loaded)!;

        Assert.True(scene.IsLoaded);
        Assert.Equal("World/Arena.scene", scene.Name);
        Assert.Equal(["Floor", "Sky"], scene.RootNodes.Select(n => n.Name));
        Assert.Contains(scene, Host.Scenes.LoadedScenes);
        // The loaded scene keeps one reference to its document, held by the load handle.
        Assert.Equal(1, _package.ReferenceCount("World/Arena.scene"));

        // Unloading takes the load handle, not the scene, and leaves that handle released.
        var unload = _package.UnloadSceneAsync(loaded);
        Finish(unload);

        Assert.False(scene.IsLoaded);
        Assert.False(loaded.IsValid);
        Assert.Equal(0, _package.ReferenceCount("World/Arena.scene"));

        // Releasing the load handle unloads the scene too, also when it is released before the scene is built.
        var again = _package.LoadSceneAsync("World/Arena.scene");
        var second = Finish(again)!;
        // Two loads of one scene now overlap: the first is built, the second is released before it
        // gets that far. Neither may leave a scene or a document behind.
        var early = _package.LoadSceneAsync("World/Arena.scene");
        early.Release();
        again.Release();
        StepUntilDone(early);
        // Unloading may need further frames after the release, so a little more stepping precedes
        // the checks.
        Step(2);

        Assert.False(second.IsLoaded);
        Assert.DoesNotContain(Host.Scenes.LoadedScenes, s => s.Name == "World/Arena.scene");
        Assert.Equal(0, _package.LoadedAssetCount);
    }

    [Fact]
    public void Routines_wait_on_handles_and_callbacks_hear_of_completion_even_when_added_late()
    {
        var handle = _package.LoadAssetAsync<TextAsset>("Docs/readme.txt");
        var heard = new List<string>();
        handle.Completed += h => heard.Add("early " + h.Result!.Name);
        var runner = new Node("runner").AddComponent<Runner>();
        string? resumedWith = null;
        runner.StartRoutine(Wait());

        // Yielding the handle suspends the routine until the load is done, and the line after it
        // passes the text to the loop below.
        IEnumerator Wait()
        {
            yield return handle;
            resumedWith = handle.Result?.Text;
        }

        // The loop watches the routine's own variable instead of the handle, so it ends only once
        // the routine has truly resumed.
        for (var frame = 0; resumedWith is null; frame++)
        {
            Assert.True(frame < 20_000);
            Step();
            Thread.Sleep(1);
        }
        // No frame is stepped after this, so a callback added to a finished handle must be called
        // during the subscription itself.
        handle.Completed += h => heard.Add("late " + h.Result!.Name);

        Assert.Equal("안녕 readme", resumedWith);
        Assert.Equal(["early readme", "late readme"], heard);
    }

    /// <summary>
    /// Adds nothing to Component; it only gives the test a component on which to start a routine.
    /// </summary>
    private sealed class Runner : Component;
}
