using Zumbo;
using Zumbo.Engine;
using Zumbo.Engine.Raylib;
using Zumbo.Engine.UI.Fonts;

// Renders every lobby window in every language into FOLDER/LANGUAGE/NN-screen.png, offline, in a real window:
// make-sheets.sh puts each language's pictures on one contact sheet.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Zumbo.ScreenSheets FOLDER");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var user = Directory.CreateTempSubdirectory("zumbo-sheets-").FullName;
Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(user, "config"));
Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(user, "data"));

using var game = new GameContext();
using var entered = game.Enter();
if (!DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}
using var backend = new RaylibBackend(FontChain.Listed(Path.Combine(AppContext.BaseDirectory, "fonts")));
using var host = new Host(backend);
game.Attach(host);
BuiltInScenes.Register(host.Scenes);
TavelAssets.Package = new AssetPackage(AssetPackageOptions.Default with
{
    Components = TavelAssets.Components,
    Library = TavelAssets.BuiltIn.Library,
    CacheFolder = Path.Combine(user, "packs"),
});
host.Scenes.Load(GameData.Scenes.Intro);

void Frames(int count)
{
    for (var i = 0; i < count && !host.QuitRequested; i++)
    {
        TavelAssets.Package.WaitForWorkers(TimeSpan.FromSeconds(30));
        host.Step(1f / 60f);
    }
}

for (var i = 0; i < 3600 && host.Scenes.ActiveScene.Name != GameData.Scenes.Lobby; i++)
    Frames(1);
if (host.Scenes.ActiveScene.Name != GameData.Scenes.Lobby)
{
    Console.Error.WriteLine("The lobby never came.");
    return 1;
}
if (FullScreenVideo.Instance.IsPlaying())
    FullScreenVideo.Instance.StopVideo();
Frames(90);

for (var language = 0; language < GameData.Text.LanguageNames.Length; language++)
{
    GameData.Text.SetLanguage(language);
    UIController.Reflash();
    var shots = Directory.CreateDirectory(Path.Combine(folder, GameData.Text.LanguageNames[language].ToLowerInvariant()));
    var index = 0;
    foreach (var screen in ScreenTour.Lobby)
    {
        screen.Open();
        Frames(45);
        backend.SaveScreenshot(Path.Combine(shots.FullName, $"{index++:00}-{screen.Name.Replace(' ', '-')}.png"));
        screen.Close();
        Frames(30);
    }
}
GameData.Text.SetLanguage(0);
Directory.Delete(user, recursive: true);
return 0;
