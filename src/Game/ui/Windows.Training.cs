using System.Collections;
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The time-attack training maps, in table order: only the next map to clear can be started (the last one again
    /// once all are cleared); a start asks first, then enters a training room through the session.
    /// </summary>
    public sealed class Training : UIClosablePopup<Training>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> OkLabel = new("bg/ok/text");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");

        public override Node? Instantiate() => FromTemplate("Window/Training", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Close, Ok);
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("레이스 훈련"));
            SetText(OkLabel, GameData.Text.ToLan("확인"));
            if (Get(Scroll) is not { } list)
                return;
            list._callBack._onCellViewCount = _ => GameData.Table._gameTimeAttack.Count;
            list._callBack._onGetCellView = Cell;
            list.Refresh(GameData.my._lastClearMapIdx);
        }

        /// <summary>The room-entry reply's refresh closes the list.</summary>
        public override void OnReflash() => UIController.Hide<Training>();

        public const string LockedText = "잠김: 이전 스테이지를 클리어하세요";

        /// <summary>Whether map <paramref name="index"/> waits for an earlier map to be cleared.</summary>
        public static bool IsLocked(int index, int cleared) => index > cleared;

        /// <summary>Whether map <paramref name="index"/> can be started with <paramref name="cleared"/> maps cleared of <paramref name="count"/>.</summary>
        public static bool CanStart(int index, int cleared, int count) => index == cleared || (cleared >= count && index == count - 1);

        private Node? Cell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            var map = GameData.Table._gameTimeAttack[index];
            var cleared = GameData.my._lastClearMapIdx;
            if (cell.GetComponent<Image>() is { } image && TavelAssets.Resources.Load<Sprite>(map.icon) is { } icon)
                image.Sprite = icon;
            UIPath.SetText(cell, "stage", string.Format(CultureInfo.InvariantCulture, "{0}.STAGE", map.id));
            UIPath.SetText(cell, "title", GameData.Text.ToLan(map.name));
            UIPath.SetActive(cell, "clear", index < cleared);
            if (UIPath.Find(cell, "star") is { } stars)
            {
                foreach (var star in stars.Children)
                    star.SetActive(false);
            }
            if (cell.GetComponent<Button>() is { } button)
                button.Interactable = CanStart(index, cleared, GameData.Table._gameTimeAttack.Count);
            // A map after the next one to clear opens once the one before it is cleared.
            UIPath.SetActive(cell, "lock", IsLocked(index, cleared));
            UIPath.SetText(cell, "lock/text", GameData.Text.ToLan(LockedText));
            UIEvent.CallBack(cell, () => Tavel.Co.StartRoutine(CoStart(map)));
            return cell;
        }

        /// <summary>
        /// Static and handed its map, so it reads nothing from the window, which may be closed
        /// while the question is still open.
        /// </summary>
        private static IEnumerator CoStart(Game_TimeAttackXls map)
        {
            var question = UIController.Pop<Message>().YesNo(
                string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameData.Text.ToLan(map.name), GameData.Text.ToLan("훈련을 시작하시겠습니까?")));
            // Result is read only after the question has been answered. A no, or a session that is
            // gone by then, leaves _game untouched.
            yield return question;
            if (!question.Result || Session.instance is not { } session)
                yield break;
            // The map and its time are stored before the request goes out, so they are in place by
            // the time a reply can come.
            var game = GameData.my._game;
            game._mapIdx = map.id;
            game._timeAttack = map.time3;
            var hero = GameData.my.GetMainHero();
            // Without a main hero the request carries _mainCharacterid instead.
            session.SendCLLSEnterRoomReq(hero?._itemTable.id ?? GameData.my._mainCharacterid, GameData.Game.MODE_TIMEATTACK, map.id);
        }
    }
}
