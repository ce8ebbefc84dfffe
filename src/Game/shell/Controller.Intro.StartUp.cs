using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Controller
{
    public sealed partial class Intro
    {
        public const string VersionCheckPath = "WebFront/v100/AppStart/VersionCheck";
        public const string ServerListPath = "WebFront/v100/AppStart/ServerList";

        /// <summary>The server list's version in the test build, whose front end lists its servers under it.</summary>
        public const string TestBuildVersion = "1.0.0";

        /// <summary>
        /// Doubles as the localisation key: Quit translates it first and appends the step's suffix
        /// afterwards.
        /// </summary>
        private const string CannotConnect = "서버에 연결할수 없습니다";

        // Suffixes of the connection notice: one per step that can fail, so a report says where it stopped.
        public const string VersionCheckUnreachable = "(1)";
        public const string ServerListUnreachable = "(2)";
        public const string NoOpenServer = "(3)";
        public const string LoginFailed = "(4)";
        /// <summary>
        /// Used for both web requests when a reply came but could not be read, so (5) by itself
        /// does not tell the version check from the server list.
        /// </summary>
        public const string NotAnAnswer = "(5)";
        public const string ContentUnreachable = "(6)";

        /// <summary>From the title screen to the lobby; every failure on the way shows a notice and quits.</summary>
        private static IEnumerator CoStartUp()
        {
            var intro = UIController.Show<Windows.Intro>();
            yield return CoTitle(intro);
            var run = new StartUpRun();
            // Each step runs nested, in the same frame as the one before; a step that ends the run stops the road.
            foreach (var step in new Func<Windows.Intro, StartUpRun, IEnumerator>[]
                     { CoCheckVersion, CoLoadContent, CoEnsureAccount, CoChooseServer, CoLogIn })
            {
                yield return step(intro, run);
                if (run.Ended)
                    yield break;
            }
            TavelAssets.Scene.Next(Tavel.Co.Host, GameData.Scenes.Lobby, null);
        }

        /// <summary>The version on the title screen, the terms once, then the player's start.</summary>
        private static IEnumerator CoTitle(Windows.Intro intro)
        {
            intro.Version(GameData.App.Version);
            if (!GameData.PlayerPrefs.TermsOfUse)
            {
                yield return UIController.Pop<Windows.TermsOfuse>().Agree();
                GameData.PlayerPrefs.TermsOfUse = true;
            }
            yield return intro.WaitStart();
        }

        /// <summary>Asks the front end whether this version may play: the game may be closed, or a newer one required.</summary>
        private static IEnumerator CoCheckVersion(Windows.Intro intro, StartUpRun run)
        {
            intro.SetMessage(Local("버전을 확인중 입니다."));
            GameData.App.ServerInfo? info;
            using (var web = UniWeb.Request()
                       .AddField("GameCode", GameData.App.Code)
                       .AddField("Ver", GameData.App.Version)
                       .AddField("UUID", GameData.PlayerPrefs.UUID)
                       .AddField("UDID", GameData.App.DeviceUniqueIdentifier)
                       .Pos(FrontEnd(VersionCheckPath)))
            {
                yield return web;
                if (web.isError)
                {
                    DebugX.Error("The version check failed: {0}", web.error);
                    yield return run.Quit(CannotConnect, VersionCheckUnreachable);
                    yield break;
                }
                if (!GameData.App.TryRead(web.text, out info))
                {
                    yield return run.Quit(CannotConnect, NotAnAnswer);
                    yield break;
                }
            }
            var versionInfo = info.ResultData ?? new GameData.App.ServerInfo.Info();
            if (versionInfo.OpenYN == 0)
            {
                yield return UIController.Pop<Windows.Message>().Alert(versionInfo.Notice);
                run.Stop();
                yield break;
            }
            if (Tavel.Version.IsNewVersion(GameData.App.Version, versionInfo.MinVersion, '.'))
            {
                // The front end's link says where the new version is to be had.
                yield return run.Quit("새로운 앱이 출시되었습니다.", versionInfo.UpdateLink.Length > 0 ? "\n" + versionInfo.UpdateLink : string.Empty);
            }
        }

        /// <summary>The packs' catalogue, the downloads it asks for, then the sprites and the tables.</summary>
        private static IEnumerator CoLoadContent(Windows.Intro intro, StartUpRun run)
        {
            intro.SetMessage(Local("파일을 확인합니다."));
            var catalogue = TavelAssets.Resources.InitializeAsync();
            yield return catalogue;
            if (catalogue.Result is null)
            {
                // Without the catalogue nothing can load, and the lobby would open empty.
                yield return run.Quit(CannotConnect, ContentUnreachable);
                yield break;
            }
            yield return CoDownload(intro);

            intro.SetMessage(Local("데이터를 로드중 입니다."));
            yield return TavelAssets.Resources.LoadAssetsAsync<Sprite>("common");
            TavelAssets.Resources.Cache("intro");
            yield return TavelAssets.Resources.LoadAssetsAsync<TextAsset>("excel");
            GameData.Table.Load();
            TavelAssets.Resources.Cache("lobby");
            yield return TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby");
        }

        /// <summary>The stored account, else the player's sign-in; without an account the game quits.</summary>
        private static IEnumerator CoEnsureAccount(Windows.Intro intro, StartUpRun run)
        {
            yield return StoredSignIn.CoRecover();
            if (GameData.PlayerPrefs.Account.Length > 0)
                yield break;
            yield return CoSignIn(intro);
            if (GameData.PlayerPrefs.Account.Length == 0)
                run.Stop();
        }

        /// <summary>The first open game server of the front end's list.</summary>
        private static IEnumerator CoChooseServer(Windows.Intro intro, StartUpRun run)
        {
            intro.SetMessage(Local("서버에 로그인합니다."));
            GameData.App.ServerList? list;
            using (var web = UniWeb.Request()
                       .AddField("GameCode", GameData.App.Code)
                       .AddField("Ver", GameContext.Current.Settings.IsTestBuild ? TestBuildVersion : GameData.App.Version)
                       .Pos(FrontEnd(ServerListPath)))
            {
                yield return web;
                if (web.isError)
                {
                    DebugX.Error("The server list failed: {0}", web.error);
                    yield return run.Quit(CannotConnect, ServerListUnreachable);
                    yield break;
                }
                if (!GameData.App.TryRead(web.text, out list))
                {
                    yield return run.Quit(CannotConnect, NotAnAnswer);
                    yield break;
                }
            }
            if (list.ResultData?.Servers is not [{ OpenYN: 1 } server, ..])
            {
                yield return run.Quit(CannotConnect, NoOpenServer);
                yield break;
            }
            run.Server = server;
        }

        /// <summary>Logs in to the chosen server with a fresh token.</summary>
        private static IEnumerator CoLogIn(Windows.Intro intro, StartUpRun run)
        {
            yield return StoredSignIn.CoRefreshIfExpired();
            var login = run.Server is { } server ? Session.instance?.Run(server.IP, server.Port) : null;
            if (login is not null)
                yield return login;
            if (login is not { Result: true })
            {
                // A refused login has shown its own reason; the player reads it before the notice that ends the run.
                while (UIController._windows.TryGetValue(nameof(Windows.Message), out var box) && box.gameObject.ActiveInHierarchy)
                    yield return null;
                yield return run.Quit(CannotConnect, LoginFailed);
            }
        }

        /// <summary>Asks for agreement and downloads both labels when anything is missing.</summary>
        private static IEnumerator CoDownload(Windows.Intro intro)
        {
            // Both sizes are fetched before anything is asked, so the player sees one total. Their
            // results are read until the last progress step, which is why the handles are released
            // only at the end.
            var xolm = TavelAssets.Resources.GetDownloadSizeAsync("xolm");
            yield return xolm;
            var rest = TavelAssets.Resources.GetDownloadSizeAsync("default");
            yield return rest;
            var total = xolm.Result + rest.Result;
            // Also keeps the progress divisions below from dividing by zero.
            if (total >= 1)
            {
                intro.Download(total);
                // The notice has a single button, so there is no refusal to handle; the download
                // starts once it is pressed.
                yield return Agree($"{Local("새로운 업데이트가 있습니다.")}({Tavel.Text.ToBytes(total, true)})");
                if (xolm.Result >= 1)
                {
                    var download = TavelAssets.Resources.DownloadDependenciesAsync("xolm", true);
                    while (!download.IsDone)
                    {
                        // The cast comes before the division, so the result is a fraction and not
                        // a whole number.
                        intro.SetProgress((float)download.DownloadStatus.DownloadedBytes / total);
                        yield return null;
                    }
                }
                if (rest.Result > 0)
                {
                    var download = TavelAssets.Resources.DownloadDependenciesAsync("default", true);
                    while (!download.IsDone)
                    {
                        // Starts from the first label's size so the bar never jumps back. With
                        // sizes 30 and 70 the first loop ends near 0.3, and this one runs from (30
                        // + 0) / 100 = 0.3 to 1.
                        intro.SetProgress((float)(xolm.Result + download.DownloadStatus.DownloadedBytes) / total);
                        yield return null;
                    }
                }
                // A loop ends as soon as its download is done, possibly before the last bytes were
                // drawn, so the bar is filled here.
                intro.SetProgress(1f);
            }
            // Outside the if, so the size handles are released even when nothing had to be
            // downloaded.
            TavelAssets.Resources.Relase(xolm);
            TavelAssets.Resources.Relase(rest);
        }

        /// <summary>The player's choice of a guest or a Google account; stores the account only when it is had.</summary>
        private static IEnumerator CoSignIn(Windows.Intro intro)
        {
            var choice = intro.WaitLogin();
            yield return choice;
            // Any choice other than Guest takes the Google road.
            if (choice.Result == Windows.Intro.Guest)
            {
                yield return SignInService.AnonymouslyLogin();
            }
            else
            {
                var google = GameService.GoogleAuth.LogIn();
                yield return google;
                // Leaves the stored account empty, which the caller takes as the signal to quit.
                if (!google.IsSuccess())
                    yield break;
                yield return SignInService.GoogleLogin(GameService.GoogleAuth.GoogleIdToken, null);
            }
            // Neither sign-in call's own outcome is checked; for both roads the token request and
            // a present user decide whether anything is stored.
            var token = SignInService.Token();
            yield return token;
            if (!token.IsSuccess() || SignInService._user is not { } user)
                yield break;
            // Platform 0 for a Google account too: the server tells them apart by the token's provider.
            GameData.PlayerPrefs.Platform = 0;
            // The caller tests this value, and later runs skip the sign-in while it is not empty.
            GameData.PlayerPrefs.Account = user.UserId;
            GameData.PlayerPrefs.Token = SignInService._token;
            GameData.PlayerPrefs.RefreshToken = user.RefreshToken;
        }

        private static IEnumerator Quit(string text, string suffix)
        {
            // Waits for the button, so the app does not close before the notice is dismissed.
            yield return Alert(Local(text) + suffix);
            Main.ApplicationQuit();
        }

        private static string FrontEnd(string path)
        {
            var address = new Uri(GameContext.Current.Settings.WebFront, path).ToString();
            DebugX.Log("Web front end: {0}", address);
            return address;
        }

        // The localisation table is not loaded yet on most of the road: these come from the start-up rows.
        private static string Local(string key) => GameData.Text.ToLan(key);
    }
}
