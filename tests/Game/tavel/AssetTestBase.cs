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
        });
        TavelAssets.Package = Package;
        Log.MessageReceived += Record;
    }

    protected AssetPackage Package { get; }

    protected string CacheFolder { get; }

    protected IEnumerable<string> Errors => _errors;

    /// <summary>Steps frames until <paramref name="done"/> holds; the package works on other threads meanwhile.</summary>
    protected void StepUntil(Func<bool> done)
    {
        for (var frame = 0; !done(); frame++)
        {
            Assert.True(frame < 20_000, "the asset work did not finish");
            Step();
            Thread.Sleep(1);
        }
    }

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

    // A load a test left running may still be writing into the cache on a worker thread.
    private void DeleteCache()
    {
        for (var attempt = 0; Directory.Exists(CacheFolder); attempt++)
        {
            try
            {
                Directory.Delete(CacheFolder, recursive: true);
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
            catch (IOException)
            {
                return; // a temporary folder left behind is harmless
            }
        }
    }

    // Only this test's game: the other tests run at the same time.
    private void Record(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error && GameContext.Find() == Context)
            _errors.Enqueue(message);
    }
}
