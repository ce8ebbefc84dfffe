using System.Collections;
using Zumbo.Engine;

namespace Zumbo;

public static partial class Controller
{
    /// <summary>The loading scene's controller: preloads what the next scene needs, then switches to it.</summary>
    public sealed class Loading : Tavel.ControllerSingle.IController
    {
        public const string Tip = "점프는 최대 두번까지 연속해서 가능해요";

        /// <summary>The scene to switch to once the loading scene has preloaded for it.</summary>
        public static string _nextScene
        {
            get => GameContext.Current._nextScene;
            set => GameContext.Current._nextScene = value;
        }

        /// <summary>Goes to <paramref name="name"/> through the loading scene.</summary>
        public static void GotoScene(string name)
        {
            TavelAssets.Scene.Next(Tavel.Co.Host, GameData.Scenes.Loading, null);
            _nextScene = name;
        }

        public void Enter() => Tavel.Co.StartRoutine(this, CoPreload());

        public void Exit()
        {
        }

        public void Reflash()
        {
        }

        public void Message(int messageType, object? message)
        {
        }

        // A load that fails is not retried: the next scene gets what arrived.
        private static IEnumerator CoPreload()
        {
            UIController.Pop<Windows.Loading>().Set(Tip);
            var next = _nextScene;
            if (next.Length == 0)
            {
                DebugX.Log("The loading scene was started without a scene to go on to; it stays.");
                yield break;
            }
            if (next == GameData.Scenes.Lobby)
            {
                TavelAssets.Resources.Cache("lobby");
                yield return TavelAssets.Resources.LoadAssetsAsync<Sprite>("lobby");
            }
            else
            {
                TavelAssets.Resources.Cache("ingame");
                foreach (var member in GameData.my._game._members.ToArray())
                {
                    if (GameData.Table._items.GetValueOrDefault(member.characterIdx)?.prefab is { Length: > 0 } prefab)
                        yield return TavelAssets.Resources.LoadAssetAsync<Template>(prefab);
                }
            }
            TavelAssets.Scene.Next(Tavel.Co.Host, next, null);
        }
    }
}
