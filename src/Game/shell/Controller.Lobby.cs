using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Controller
{
    /// <summary>The lobby scene's controller: shows the lobby, stages the main character and answers the lobby's controller messages.</summary>
    public sealed class Lobby : Tavel.ControllerSingle.IController
    {
        /// <summary>The stage node; its child <see cref="HeroSlot"/> is the character on show.</summary>
        public const string Stage = "3D";

        public const int HeroSlot = 3;

        public void Enter()
        {
            ShowWindows();
            // Entered straight from the intro, the icons arrive after the windows: they are drawn again then.
            TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby").Completed += _ => UIController.Reflash();
            if (GameData.my.GetMainHero() is { } hero)
                HeroChange(hero, effect: false);
            GameData.Sound.PlayLobbyMusic();
            // The badge on the missions is right from the start, and after each race, without a wait.
            Session.instance?.FetchMissionsQuietly();
            InAppPurchaser.RetryAllPurchasedProductDeferred(RetryPurchase);
            if (InAppPurchaser.store.IsStarting)
                Tavel.Co.StartRoutine(this, CoRetryWhenTheStoreHasStarted());
            if (DevelopmentServer.MatchFromLobby)
                DevelopmentServer.RequestMatch();
        }

        // The store delivers the purchases left open by an earlier run while it starts: those that came after the
        // entry go out once it has started, if the lobby is still up. Each is taken from the store once, so none is sent twice.
        private static IEnumerator CoRetryWhenTheStoreHasStarted()
        {
            while (InAppPurchaser.store.IsStarting)
                yield return null;
            if (TavelAssets.Scene.GetActiveScene() == GameData.Scenes.Lobby)
                InAppPurchaser.RetryAllPurchasedProductDeferred(RetryPurchase);
        }

        // A paid purchase not yet credited goes to the server again. Its receipt is proof of payment until credited,
        // so the log names only its size; one the server could never read is left open and said so.
        private static void RetryPurchase(string productId, string transactionId, string receipt)
        {
            DebugX.Log("productId " + productId);
            DebugX.Log("transactionID " + transactionId);
            DebugX.Log("receipt ({0} characters)", receipt.Length);
            string payload;
            try
            {
                payload = InAppPurchaser.ToReceipt(receipt);
            }
            catch (FormatException e)
            {
                DebugX.Error("The open purchase {0} of '{1}' has a receipt of another form: {2}", transactionId, productId, e.Message);
                return;
            }
            Session.instance?.SendCLLSBuyShopItemByPurchaseReq(productId, transactionId, payload);
        }

        // A scene without the lobby's windows still gets its music and its character.
        private static void ShowWindows()
        {
            try
            {
                UIController.Show<Windows.Lobby>();
                UIController.Show<Windows.Topbar>();
            }
            catch (InvalidOperationException e)
            {
                DebugX.Error("The lobby windows cannot be shown: {0}", e.Message);
            }
        }

        /// <summary>A model still loading is not placed, nor an open purchase sent, once the lobby is left.</summary>
        public void Exit()
        {
            Tavel.Co.StopRoutine(this);
            GameAssets.AysncLoader<Template>.Stop();
        }

        public void Reflash()
        {
        }

        public void Message(int messageType, object? message)
        {
            switch (messageType)
            {
                case global::Zumbo.Controller.Message.message_herobuy:
                    if (StageNode() is { } stage)
                        GameData.Effect.buy_FX(stage);
                    break;
                case global::Zumbo.Controller.Message.message_selecthero:
                    if (message is GameData.Hero hero && hero._itemTable.id != GameData.my.GetMainHero()?._itemTable.id)
                        HeroChange(hero, effect: true);
                    break;
                case global::Zumbo.Controller.Message.message_startgame:
                    StartGame();
                    break;
            }
        }

        /// <summary>Makes <paramref name="hero"/> the main character and puts its model on the stage.</summary>
        public static void HeroChange(GameData.Hero hero, bool effect)
        {
            GameData.my._mainCharacterid = hero._itemTable.id;
            GameAssets.AysncLoader<Template>.Load(hero._itemTable.prefab, template =>
            {
                if (template is null || StageNode() is not { } stage || stage.Children.Count <= HeroSlot)
                    return;
                stage.Exchange(HeroSlot, GameAssets.Instantiate(template, stage));
            });
            if (effect && StageNode() is { } node)
                GameData.Effect.change_FX(node);
        }

        // A time attack preloads its racers through the loading scene; a rank match goes straight to its course.
        private static void StartGame()
        {
            // A rank race keeps this controller active; a late room answer must not load a race into the running one.
            if (TavelAssets.Scene.GetActiveScene() != GameData.Scenes.Lobby)
            {
                DebugX.Log("A room answer arrived outside the lobby; the scene stays.");
                return;
            }
            var game = GameData.my._game;
            switch (game._gameMode)
            {
                case GameData.Game.MODE_TIMEATTACK when GameData.Table.GetGameTimeAttack(game._mapIdx) is { } map:
                    Loading.GotoScene(map.prefab);
                    break;
                case GameData.Game.MODE_RANK when GameData.Table.GetGameRank(game._mapIdx) is { } map:
                    TavelAssets.Scene.Next(Tavel.Co.Host, map.prefab, null);
                    break;
                case GameData.Game.MODE_TIMEATTACK or GameData.Game.MODE_RANK:
                    DebugX.Error("Map {0} of mode {1} has no row in its map table; the lobby stays.", game._mapIdx, game._gameMode);
                    break;
            }
        }

        // The lobby scene may not be the active one yet while it starts.
        private static Node? StageNode() =>
            Host.Current?.Scenes.LoadedScenes.Select(scene => scene.Find(Stage)).FirstOrDefault(node => node is not null);
    }
}
