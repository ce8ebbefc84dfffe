using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>
/// A fresh headless host per test, stepped at 60 frames per second, with the game's statics
/// reset. The preferences and the downloaded packs go to a folder of the test's own, never to
/// the user's folders.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected GameTestBase(int screenWidth = 1280, int screenHeight = 720)
    {
        Log.WriteToConsole = false;
        ResetGameStatics();
        UserFolder = Directory.CreateTempSubdirectory("zumbo-user-").FullName;
        UsePreferencesFile(Path.Combine(UserFolder, PreferenceStore.FileName));
        XmlPrefs.ResetForTests(Path.Combine(UserFolder, "xls.xml"));
        TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
        {
            Components = TavelAssets.Components,
            Library = TavelAssets.BuiltIn.Library,
            CacheFolder = Path.Combine(UserFolder, "packs"),
        });
        Backend = new NullBackend(screenWidth, screenHeight);
        Host = new Host(Backend);
    }

    /// <summary>Stands in for the user's configuration and data folders.</summary>
    protected string UserFolder { get; }

    /// <summary>Points the preferences at <paramref name="path"/>, as a new run of the game would open it.</summary>
    protected static void UsePreferencesFile(string path) => Tavel.PlayerPrefs.Store = new PreferenceStore(path);

    protected NullBackend Backend { get; }

    protected Host Host { get; }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetGameStatics();
        TavelAssets.ResetForTests();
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

    private static void ResetGameStatics()
    {
        Tavel.Co.ResetForTests();
        Main.ResetForTests();
        Controller.ResetForTests();
        Session._isInternal = true;
        GameController.wait = true;
        GameMessenger.SetReceiver(null);
        DevelopmentServer.Clear();
        DevelopmentServer.MatchFromLobby = false;
        UIEvent.OnClick = null;
        FullScreenVideo.ResetForTests();
        GameData.ResetForTests();
        XmlPrefs.ResetForTests(null);
    }
}
