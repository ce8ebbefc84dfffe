using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The races kept for watching again, newest first: each row's place, course, kind of race, date and time, with
    /// "보기" to watch it and "내보내기" to write it where the player chooses. The folder is read when the list opens.
    /// </summary>
    public sealed class ReplayList : UIClosablePopup<ReplayList>
    {
        public const string EmptyText = "아직 다시 볼 레이스가 없어요.\n레이스를 마치면 여기에 남아요.";

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");
        private static readonly UIControl<Label> Empty = new("bg/empty");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");

        /// <summary>The kept races as last read, newest first.</summary>
        public IReadOnlyList<ReplayEntry> _entries = [];

        private UIScroller? _scroll;

        public override Node? Instantiate() => FromTemplate("Window/ReplayList", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Close, Ok);
            KeyRole(Ok, isDefault: true, cancel: true);
            _scroll = Get(Scroll);
            if (_scroll is null)
                return;
            _scroll._callBack._onCellViewCount = _ => _entries.Count;
            _scroll._callBack._onGetCellView = Cell;
        }

        public override void OnEnable()
        {
            base.OnEnable();
            _entries = ReplayLibrary.Default.List();
            Redraw();
        }

        public override void OnReflash() => Redraw();

        /// <summary>Shows <paramref name="entries"/> instead of the folder's, as the showcase does.</summary>
        public void Show(IReadOnlyList<ReplayEntry> entries)
        {
            _entries = entries;
            Redraw();
        }

        private void Redraw()
        {
            SetText(Title, GameData.Text.ToLan("다시 보기"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            SetText(Empty, GameData.Text.ToLan(EmptyText));
            SetActive(Empty, _entries.Count == 0);
            _scroll?.Refresh();
        }

        private Node? Cell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            var entry = _entries[index];
            var finished = entry.Place > 0 && !entry.Retired;
            UIPath.SetText(cell, "place/text", finished ? entry.Place.ToString(CultureInfo.InvariantCulture) : "-");
            if (UIPath.Get<Image>(cell, "place") is { } badge)
                badge.Color = TavelAssets.Styles.Color(PlaceStyle(entry));
            UIPath.SetText(cell, "course", CourseText(entry));
            UIPath.SetText(cell, "when", string.Format(CultureInfo.InvariantCulture, "{0} · {1:yyyy.MM.dd HH:mm}",
                GameData.Text.ToLan(ModeText(entry.GameMode)), entry.RecordedAt.ToLocalTime()));
            UIPath.SetText(cell, "time", finished ? BoardTime.Text(entry.Time) : GameData.Text.ToLan(BoardTime.Retired));
            if (UIPath.Get<Label>(cell, "time") is { } time)
                time.Color = TavelAssets.Styles.Color(finished ? "blue" : "miss");
            UIPath.SetText(cell, "play/text", GameData.Text.ToLan("보기"));
            UIPath.SetText(cell, "export/text", GameData.Text.ToLan("내보내기"));
            if (UIPath.Find(cell, "play") is { } play)
                UIEvent.CallBack(play, () => ReplayPlayback.Open(entry));
            if (UIPath.Find(cell, "export") is { } export)
                UIEvent.CallBack(export, () => UIController.Pop<ReplayExport>().Set(entry));
            return cell;
        }

        // The medal colours of the result board for the first three; no place reads in mist.
        private static string PlaceStyle(ReplayEntry entry) => entry switch
        {
            { Retired: true } or { Place: <= 0 } => "mist.edge",
            { Place: <= 3 } => "medal." + entry.Place.ToString(CultureInfo.InvariantCulture),
            _ => "blue",
        };

        /// <summary>The course's name in the display language, or its scene's name for a course without a table row.</summary>
        public static string CourseText(ReplayEntry entry) =>
            entry.CourseName.Length > 0 ? GameData.Text.ToLan(entry.CourseName) : System.IO.Path.GetFileNameWithoutExtension(entry.Scene);

        /// <summary>The kind of race, as the lobby names it; a course raced on its own is a free run.</summary>
        public static string ModeText(int gameMode) => gameMode switch
        {
            GameData.Game.MODE_RANK => "랭크 매치",
            GameData.Game.MODE_TIMEATTACK => "레이스 훈련",
            _ => "자유 주행",
        };
    }
}
