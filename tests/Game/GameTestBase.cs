using System.Diagnostics.CodeAnalysis;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// A fresh headless host per test, stepped at 60 frames per second, with a game context of its own,
/// disposed with the host. The preferences and the downloaded packs go to a folder of the test's own,
/// never to the user's folders.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly int _screenWidth;
    private readonly int _screenHeight;
    private GameContext.Scope _entered;

    protected GameTestBase(int screenWidth = 1280, int screenHeight = 720)
    {
        Log.WriteToConsole = false;
        Application.Identify(GameData.App.Identity);
        (_screenWidth, _screenHeight) = (screenWidth, screenHeight);
        UserFolder = Directory.CreateTempSubdirectory("zumbo-user-").FullName;
        Start();
    }

    /// <summary>Ends this run and starts the next one over the same user folders, as a player closing and reopening the game.</summary>
    protected void Restart()
    {
        Host.Dispose();
        _entered.Dispose();
        Start();
    }

    [MemberNotNull(nameof(Backend), nameof(Host), nameof(Context))]
    private void Start()
    {
        Backend = new NullBackend(_screenWidth, _screenHeight);
        Host = new Host(Backend);
        Context = GameContext.Of(Host);
        // An async test may go on on another test's thread after an await: its game goes along with it.
        _entered = Context.Enter();
        UsePreferencesFile(Path.Combine(UserFolder, PreferenceStore.FileName));
        Context.Settings.PendingPurchasesPath = Path.Combine(UserFolder, "store", "pending-purchases.json");
        Context.Settings.ReplayFolder = Path.Combine(UserFolder, "replays");
        // No store answers here (the discard port refuses at once) unless a test starts one.
        Context.Settings.StoreAddress = new Uri("http://127.0.0.1:9/");
        TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
        {
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
            CacheFolder = Path.Combine(UserFolder, "packs"),
        });
    }

    /// <summary>Stands in for the user's configuration and data folders.</summary>
    protected string UserFolder { get; }

    /// <summary>Points the preferences at <paramref name="path"/>, as a new run of the game would open it.</summary>
    protected static void UsePreferencesFile(string path) => Tavel.PlayerPrefs.Store = new PreferenceStore(path);

    protected NullBackend Backend { get; private set; }

    protected Host Host { get; private set; }

    /// <summary>The game this test's host runs.</summary>
    protected GameContext Context { get; private set; }

    /// <summary>Far above what any asset load here takes, so only a hang reaches it.</summary>
    protected static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(30);

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>
    /// Steps frames, each once the asset package's workers are done: a frame hands over every load started before
    /// it, so the frames a test sees do not depend on the machine's speed or on the other tests running.
    /// </summary>
    protected void StepWithLoads(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(TavelAssets.Package.WaitForWorkers(WorkerLimit), "the asset work did not finish");
            Host.Step(Frame);
        }
    }

    /// <summary>
    /// Hands over every asset load started so far, without a frame: icons and windows are in place, as a player
    /// sees them before acting, however slowly the machine loaded them.
    /// </summary>
    protected void LandLoads()
    {
        var package = TavelAssets.Package;
        while (package.IsWorking || package.HasCompletions)
        {
            Assert.True(package.WaitForWorkers(WorkerLimit), "the asset work did not finish");
            package.Update();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _entered.Dispose();
        try
        {
            Directory.Delete(UserFolder, recursive: true);
        }
        catch (IOException)
        {
            // A pack still being copied in the background; the temporary folder goes with the next clean-up.
        }
        GC.SuppressFinalize(this);
    }
}
