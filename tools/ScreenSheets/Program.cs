/*
 * Boots the game on a Raylib window, with its settings and asset cache in a temporary folder, and
 * steps it by hand at a fixed 1/60 s a frame until the lobby scene is active. For each language it
 * then opens, photographs and closes the lobby screens in turn and runs one race, which ends back
 * in the lobby for the next language. All waiting is counted in frames through Frames, so the
 * counts below are game time. Exit code 2 means bad arguments, 1 a failed start.
 */
using Zumbo;
using Zumbo.Engine;
using Zumbo.Engine.Raylib;
using Zumbo.Engine.UI.Fonts;

// Renders every lobby window and the race screen in every language into FOLDER/LANGUAGE/NN-screen.png, offline, in a real window
// of WIDTHxHEIGHT pixels (1280x720 unless given): make-sheets.sh puts each language's pictures on one contact sheet.
if (args.Length is not (1 or 2) || !WindowSize.TryParse(args.Length == 2 ? args[1] : "1280x720", out var size) || !size.IsWithinLimits)
{
    Console.Error.WriteLine("usage: Zumbo.ScreenSheets FOLDER [WIDTHxHEIGHT]");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var user = Directory.CreateTempSubdirectory("zumbo-sheets-").FullName;
// Set before the game context exists, so that preferences and data read from these variables land
// in the temporary folder and not in the user's own.
Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(user, "config"));
Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(user, "data"));

Application.Identify(GameData.App.Identity);
using var game = new GameContext();
using var entered = game.Enter();
if (!DevelopmentServer.TryUse(DevelopmentServer.InternalValue, null, out var problem))
{
    Console.Error.WriteLine(problem);
    return 1;
}
using var backend = new RaylibBackend(FontChain.Listed(Path.Combine(AppContext.BaseDirectory, "fonts")), size: size);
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

// A rank race offline: the race screen after the countdown, then its result board; then back to the lobby.
void RaceScreens(string shots, int index)
{
    Session.instance!.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
    GameController? race = null;
    // Waits at most 1200 frames, 20 s of game time, for the controller; without one this language
    // gets no race pictures.
    for (var i = 0; i < 1200 && (race = host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is null; i++)
        Frames(1);
    if (race is null)
        return;
    Frames(300);
    backend.SaveScreenshot(Path.Combine(shots, $"{index++:00}-race.png"));
    Session.instance.SendCLLSEndGameReq(61_000);
    // The board comes 2 s after the result, what the race paid 3 s after the board.
    Frames(200);
    // 200 frames are 3.3 s, so the board has been up for about 1.3 s; the 240 below bring it to
    // 7.3 s, past the payout at 5 s, whose item window is then hidden.
    backend.SaveScreenshot(Path.Combine(shots, $"{index:00}-result.png"));
    Frames(240);
    UIController.Hide<Windows.ItemList>();
    Controller.Loading.GotoScene(GameData.Scenes.Lobby);
    for (var i = 0; i < 1200 && host.Scenes.ActiveScene.Name != GameData.Scenes.Lobby; i++)
        Frames(1);
    Frames(90);
}

void Frames(int count)
{
    for (var i = 0; i < count && !host.QuitRequested; i++)
    {
        // Pending asset work gets up to 30 s before each step, so a slow disk doesn't use up the
        // frame counts.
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
if (backend.ScreenWidth != size.Width || backend.ScreenHeight != size.Height)
{
    Console.Error.WriteLine($"The window is {backend.ScreenWidth}x{backend.ScreenHeight}, not {size}: is the display that large?");
    return 1;
}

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
    // The index goes by value: after screens 00 to 11 the race is 12 and its result 13.
    RaceScreens(shots.FullName, index);
}
GameData.Text.SetLanguage(0);
Directory.Delete(user, recursive: true);
return 0;
