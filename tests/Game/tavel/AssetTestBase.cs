using System.Collections.Concurrent;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// A game test host whose asset package reads the game's built packs (copied beside the tests)
/// into an empty cache in a temporary folder.
/// </summary>
public abstract class AssetTestBase : GameTestBase, IDisposable
{
    protected static readonly string BuiltPacks = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly ConcurrentQueue<string> _errors = new();

    protected AssetTestBase(string? contentLocation = null)
    {
        TavelAssets.Package.Dispose();
        CacheFolder = Path.Combine(Path.GetTempPath(), "zumbo-cache-" + Guid.NewGuid().ToString("N"));
        Package = new AssetPackage(new AssetPackageOptions
        {
            ContentLocation = contentLocation ?? BuiltPacks,
            CacheFolder = CacheFolder,
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
        });
        TavelAssets.Package = Package;
        Log.MessageReceived += Record;
    }

    protected AssetPackage Package { get; }

    protected string CacheFolder { get; }

    protected IEnumerable<string> Errors => _errors;

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Each frame waits for the package's workers first, so it hands
    /// over all the work started before it: the frames a test sees do not depend on the machine's speed.
    /// </summary>
    protected void StepUntil(Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < 20_000, "the asset work did not finish");
            StepWithLoads();
        }
    }

    /// <summary>Steps until the package has nothing left to load or hand over.</summary>
    protected void StepUntilLoaded() => StepUntil(() => !Package.IsWorking && !Package.HasCompletions);

    protected T? Finish<T>(AssetHandle<T> handle)
    {
        StepUntil(() => handle.IsDone);
        return handle.Result;
    }

    public new void Dispose()
    {
        Log.MessageReceived -= Record;
        base.Dispose();
        DeleteCache();
    }

    // A load a test left running may still be writing into the cache on a worker thread: it ends first.
    private void DeleteCache()
    {
        Package.WaitForWorkers(WorkerLimit);
        try
        {
            if (Directory.Exists(CacheFolder))
                Directory.Delete(CacheFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    // Only this test's game: the other tests run at the same time.
    private void Record(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error && GameContext.Find() == Context)
            _errors.Enqueue(message);
    }
}
