/*
 * Checks how an asset package downloads packs from a loopback HTTP server into a cache folder, and
 * what it leaves there when a download is cut, corrupted, paused or shared. The constructor starts
 * the server and initializes a package against it, so a test begins with a loaded catalogue and no
 * packs fetched. Tests shape the server's answers through Rules, start a download, step frames
 * until its handle is done, then compare download sizes, cache files and the server's request
 * list. Expected sizes are read from the catalogue, so they follow the test content.
 */
using Zumbo.Testing;

namespace Zumbo.Engine.Tests.Assets;

/// <summary>
/// IDisposable is named again because the base Dispose is hidden here, not overridden. Without it,
/// a call through the interface would reach the base method and leave the package and server
/// running.
/// </summary>
public sealed class DownloadTests : AssetTestBase, IDisposable
{
    private readonly LoopbackContentServer _server;
    private readonly AssetPackage _package;
    private readonly AssetCatalogue _catalogue;

    /// <summary>
    /// The order matters: the server must be listening before its address goes into the package
    /// options, and the catalogue exists only once initialization has been stepped to its end.
    /// </summary>
    public DownloadTests()
    {
        _server = new LoopbackContentServer(Content.PacksFolder);
        _package = new AssetPackage(Content.Options(_server.BaseAddress.AbsoluteUri));
        _catalogue = Finish(_package.InitializeAsync())!;
    }

    public new void Dispose()
    {
        // The package goes before the server it talks to, and the base call comes last because it
        // disposes the content whose folders both of them use.
        _package.Dispose();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Adds up catalogue sizes, so SizeOf("icons", "sounds") is what the label "base" should cost.
    /// A pack name the catalogue lacks ends the test with an exception.
    /// </summary>
    private long SizeOf(params string[] packs) => packs.Sum(p => _catalogue.FindPack(p)!.Size);

    private long DownloadSize(string label) => Finish(_package.GetDownloadSizeAsync(label));

    /// <summary>
    /// A cached pack is named after its SHA-256 in the catalogue, not after the pack itself.
    /// </summary>
    private string PackFile(string pack) => Path.Combine(Content.CacheFolder, _catalogue.FindPack(pack)!.Sha256 + ".pack");

    [Fact]
    public void Download_sizes_count_the_packs_a_label_lacks_and_the_download_reports_its_progress()
    {
        // The labels overlap: "base" needs icons and sounds, "ui" only icons, "extra" only world.
        Assert.Equal(SizeOf("icons", "sounds"), DownloadSize("base"));
        Assert.Equal(SizeOf("icons"), DownloadSize("ui"));
        Assert.Equal(SizeOf("world"), DownloadSize("extra"));

        var download = _package.DownloadDependenciesAsync("base");
        var seen = new List<DownloadStatus>();
        while (!download.IsDone)
        {
            // The status is sampled before each step, so the list holds the progress as a caller
            // polling once a frame would see it.
            seen.Add(download.DownloadStatus);
            Step();
            Thread.Sleep(1);
        }

        Assert.Equal(AssetStatus.Succeeded, download.Status);
        Assert.Equal(SizeOf("icons", "sounds"), download.Result);
        Assert.Equal(new DownloadStatus(SizeOf("icons", "sounds"), SizeOf("icons", "sounds")), download.DownloadStatus);
        Assert.Equal(1f, download.DownloadStatus.Percent);
        // Pairs each sample with the one after it. Equal neighbours are allowed, since a frame may
        // pass with no new bytes.
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.First.DownloadedBytes <= pair.Second.DownloadedBytes));
        Assert.Equal(0, DownloadSize("base"));
        // "ui" was not downloaded by name, but its one pack came in with "base".
        Assert.Equal(0, DownloadSize("ui"));
        Assert.Equal(SizeOf("world"), DownloadSize("extra"));
        Assert.True(File.Exists(PackFile("icons")) && File.Exists(PackFile("sounds")));
        Assert.Empty(Content.CacheFiles(".part"));

        // Nothing left to fetch: a download of the same label is done at once with nothing counted.
        var again = _package.DownloadDependenciesAsync("base");
        StepUntilDone(again);
        Assert.Equal((AssetStatus.Succeeded, 0L), (again.Status, again.Result));
        // The requests are sorted because the two packs may be asked for in either order. The
        // exact list also proves that the second download sent nothing; the catalogue request
        // comes from the constructor.
        Assert.Equal(["GET catalogue.json", "GET icons.pack", "GET sounds.pack"], _server.Requests.Order());
    }

    [Fact]
    public void A_pack_that_fails_its_hash_is_not_installed_and_the_next_download_fetches_it_again()
    {
        _server.Rules["world.pack"] = new ServeRule(Corrupt: true);

        var failed = _package.DownloadDependenciesAsync("extra");
        StepUntilDone(failed);

        Assert.Equal(AssetStatus.Failed, failed.Status);
        Assert.Contains("Pack 'world'", failed.Error);
        Assert.Contains("SHA-256", failed.Error);
        // The failure must reach both the handle and the log, each naming the pack and the check
        // that failed.
        Assert.Contains(Errors, e => e.Contains("'world'") && e.Contains("SHA-256"));
        Assert.Empty(Content.CacheFiles(".pack"));
        // Unlike a cut download, a corrupt one leaves no partial file, so the retry cannot build
        // on bad bytes.
        Assert.Empty(Content.CacheFiles(".part"));
        Assert.Equal(SizeOf("world"), DownloadSize("extra"));

        _server.Rules.Clear();
        var download = _package.DownloadDependenciesAsync("extra");
        StepUntilDone(download);
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        Assert.Equal(0, DownloadSize("extra"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_download_keeps_nothing_that_counts_and_the_next_one_resumes_or_restarts_cleanly(bool serverIgnoresRanges)
    {
        var half = SizeOf("world") / 2;
        _server.Rules["world.pack"] = new ServeRule(CutAfter: half);

        var cut = _package.DownloadDependenciesAsync("extra");
        StepUntilDone(cut);

        Assert.Equal(AssetStatus.Failed, cut.Status);
        Assert.Contains("pack 'world'", cut.Error);
        Assert.Contains(Errors, e => e.Contains("pack 'world'"));
        Assert.Empty(Content.CacheFiles(".pack"));
        // The partial file is kept for a later resume, yet the size below still counts the whole
        // pack as missing.
        Assert.Single(Content.CacheFiles(".part"));
        Assert.Equal(SizeOf("world"), DownloadSize("extra"));

        _server.Rules.Clear();
        // With true the server answers a range request with the whole file, so the client has to
        // start over instead of appending to its half.
        _server.IgnoreRanges = serverIgnoresRanges;
        var resumed = _package.DownloadDependenciesAsync("extra");
        StepUntilDone(resumed);

        Assert.Equal(AssetStatus.Succeeded, resumed.Status);
        // Progress covers the whole pack, including any bytes kept from the first attempt.
        Assert.Equal(SizeOf("world"), resumed.DownloadStatus.DownloadedBytes);
        // The range request is expected in both cases: the client asks to resume before it can
        // know whether the server will honour it.
        Assert.Contains(_server.Requests, r => r.StartsWith("GET world.pack bytes=", StringComparison.Ordinal));
        Assert.Empty(Content.CacheFiles(".part"));
        // Comparing the loaded text with its source file shows that the joined or restarted pack
        // has the right content, not just the right length.
        var noise = Finish(_package.LoadAssetAsync<TextAsset>("World/noise.txt"))!;
        Assert.Equal(File.ReadAllText(Path.Combine(Content.ContentFolder, "World/noise.txt")), noise.Text);
    }

    [Fact]
    public void A_pack_being_downloaded_is_not_present_until_it_is_whole_and_checked()
    {
        var resume = new TaskCompletionSource();
        // The server stops halfway through the pack, completes Paused, and goes on only when the
        // test completes the resume task.
        var rule = new ServeRule(PauseAt: SizeOf("world") / 2, Resume: resume.Task);
        _server.Rules["world.pack"] = rule;

        var download = _package.DownloadDependenciesAsync("extra", autoReleaseHandle: true);
        // Waits for the server and not for the handle, which cannot finish while the pause lasts.
        for (var frame = 0; !rule.Paused.Task.IsCompleted; frame++)
        {
            Assert.True(frame < 20_000, "the server never reached the pause");
            Step();
            Thread.Sleep(1);
        }

        Assert.False(download.IsDone);
        Assert.Empty(Content.CacheFiles(".pack"));
        Assert.Equal(SizeOf("world"), DownloadSize("extra"));

        resume.SetResult();
        StepUntilDone(download);
        Assert.Equal(AssetStatus.Succeeded, download.Status);
        // With autoReleaseHandle the handle is released on completion, so it is no longer valid
        // although its status can still be read.
        Assert.False(download.IsValid);
        Assert.True(File.Exists(PackFile("world")));
        Assert.Equal(0, DownloadSize("extra"));
    }

    [Fact]
    public void A_second_package_over_the_same_cache_waits_for_the_pack_the_first_is_fetching()
    {
        var resume = new TaskCompletionSource();
        var rule = new ServeRule(PauseAt: SizeOf("world") / 2, Resume: resume.Task);
        _server.Rules["world.pack"] = rule;
        // Both packages take their options from the same Content and so share a cache folder. The
        // using declaration disposes this one before the class disposes the server.
        using var second = new AssetPackage(Content.Options(_server.BaseAddress.AbsoluteUri));
        Finish(second.InitializeAsync());

        var first = _package.DownloadDependenciesAsync("extra");
        // The fetch runs on a worker: no frame is needed for it to reach the pause.
        Assert.True(SpinWait.SpinUntil(() => rule.Paused.Task.IsCompleted, TimeSpan.FromMinutes(1)), "the server never reached the pause");
        // Started while the first fetch is still held at the pause, so the two downloads overlap.
        var waiting = second.DownloadDependenciesAsync("extra");
        resume.SetResult();

        StepUntilDone(first);
        StepUntilDone(waiting);
        Assert.Equal((AssetStatus.Succeeded, AssetStatus.Succeeded), (first.Status, waiting.Status));
        // Matching by prefix counts range requests too, so a second fetch of any kind would fail
        // here.
        Assert.Single(_server.Requests, request => request.StartsWith("GET world.pack", StringComparison.Ordinal));
        Assert.True(File.Exists(PackFile("world")));
    }

    [Fact]
    public void Loads_fetch_a_missing_pack_on_demand()
    {
        // No download is asked for first; loading the asset has to bring in its pack by itself.
        var sprite = Finish(_package.LoadAssetAsync<Sprite>("Icons/green.png"));

        Assert.Equal((2, 2), (sprite!.Width, sprite.Height));
        Assert.Contains("GET icons.pack", _server.Requests);
        Assert.Equal(0, DownloadSize("ui"));
    }

    [Fact]
    public void An_unknown_label_fails_its_size_and_download_naming_it()
    {
        var size = _package.GetDownloadSizeAsync("nothing");
        // Both operations are started before either is stepped, so one failing must not keep the
        // other from finishing.
        var download = _package.DownloadDependenciesAsync("nothing");
        StepUntilDone(size);
        StepUntilDone(download);

        Assert.Equal(AssetStatus.Failed, size.Status);
        Assert.Equal(AssetStatus.Failed, download.Status);
        Assert.Contains("'nothing'", download.Error);
    }
}
