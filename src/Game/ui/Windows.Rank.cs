/*
 * Fills the ranking pop-up from the list and own entry held in GameData.my, which it reads but
 * does not change. OnInitialize hooks the scroller to that list; OnEnable may send a request, then
 * draws what is already held without waiting for the answer. OnReflash draws again from the same
 * data, so newer entries show once it runs.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The ranking and the player's own place, asked of the server at most once every ten minutes while the lobby stays.</summary>
    public sealed class Rank : UIClosablePopup<Rank>
    {
        public const double RefreshMinutes = 10;

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Node> My = new("bg/my");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");

        /// <summary>Time since the ranking was last asked for; never asked reads as long ago.</summary>
        public readonly Tavel.TimeLapser timeLapser = new();

        private UIScroller? _scroll;

        public override Node? Instantiate() => FromTemplate("Window/Rank", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Close, Ok);
            KeyRole(Ok, isDefault: true, cancel: true);
            _scroll = Get(Scroll);
            if (_scroll is null)
                return;
            // The list is looked up at call time here and in Cell, so a replaced list needs a
            // Refresh, not new wiring.
            _scroll._callBack._onCellViewCount = _ => GameData.my._ranklist.Count;
            _scroll._callBack._onGetCellView = Cell;
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("랭킹"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            // Strictly greater: at 10.0 minutes nothing is sent; at 10.1 Set restarts the count,
            // so reopening 3 minutes later only redraws.
            if (timeLapser.TotalMinutes() > RefreshMinutes)
            {
                timeLapser.Set();
                Session.instance?.SendCLLSRankListReq();
            }
            Redraw();
        }

        public override void OnReflash() => Redraw();

        private void Redraw()
        {
            // With no own entry the plate is left as it was, while the list still refreshes.
            if (Find(My) is { } my && GameData.my._myRank is { } own)
                Widgets.RankPlate.View(my, own);
            _scroll?.Refresh();
        }

        private static Node? Cell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            Widgets.RankPlate.View(cell, GameData.my._ranklist[index]);
            return cell;
        }
    }
}
