using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The inbox: each mail carries one item, taken by choosing the mail and "ok", or every one at once with "all".
    /// The inbox is asked of the server at most once a minute while the lobby stays; in between the window redraws
    /// from the account.
    /// </summary>
    public sealed class Mail : UIClosablePopup<Mail>
    {
        public const double RefreshMinutes = 1;
        public const string Period = "30일";

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<UIScroller> Scroll = new("bg/scroll");
        private static readonly UIControl<Label> Empty = new("bg/empty");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");
        private static readonly UIControl<Button> All = new("bg/all");
        private static readonly UIControl<Label> AllText = new("bg/all/text");

        public const string ChooseFirst = "받을 우편을 선택해 주세요.";

        /// <summary>The chosen mail's position in the inbox; -1 when none is chosen.</summary>
        public int selectIndex = -1;

        /// <summary>Time since the inbox was last asked for; never asked reads as long ago.</summary>
        public readonly Tavel.TimeLapser timeLapser = new();

        private UIScroller? _scroll;

        public override Node? Instantiate() => FromTemplate("Window/Mail", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Close);
            Bind(Ok, Take);
            Bind(All, TakeAll);
            KeyRole(Ok, isDefault: true);
            KeyRole(Close, isDefault: false, cancel: true);
            _scroll = Get(Scroll);
            if (_scroll is null)
                return;
            _scroll._callBack._onCellViewCount = _ => GameData.my._mails.Count;
            _scroll._callBack._onGetCellView = Cell;
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("우편"));
            SetText(OkText, GameData.Text.ToLan("받기"));
            SetText(AllText, GameData.Text.ToLan("모두 받기"));
            SetText(Empty, GameData.Text.ToLan("받은 우편이 없습니다."));
            if (timeLapser.TotalMinutes() > RefreshMinutes)
            {
                timeLapser.Set();
                Session.instance?.SendCLLSInboxListReq();
            }
            Redraw();
        }

        public override void OnReflash() => Redraw();

        private void Redraw()
        {
            selectIndex = -1;
            SetActive(Empty, GameData.my._mails.Count == 0);
            _scroll?.Refresh();
            UpdateOk();
        }

        private void Select(int index)
        {
            selectIndex = index;
            _scroll?.Refresh();
            UpdateOk();
        }

        // Read first, then take; the choice goes at once so a second press cannot ask twice.
        private void Take()
        {
            if (selectIndex < 0)
            {
                UIController.Pop<Message>().Alert(ChooseFirst);
                return;
            }
            if (GameData.my._mails[selectIndex] is { } mail)
                Send([mail._idx]);
        }

        // Every mail of the inbox in one request each way.
        private void TakeAll()
        {
            if (GameData.my._mails.Count > 0)
                Send([.. GameData.my._mails._mails.Select(mail => mail._idx)]);
        }

        private void Send(List<long> ids)
        {
            if (Session.instance is not { } session)
                return;
            session.SendCLLSConfirmInboxReq(ids);
            session.SendCLLSObtainInboxRewardReq(ids);
            Select(-1);
        }

        private void UpdateOk()
        {
            if (Find(Ok) is { } ok)
            {
                Widgets.ActionButton.View(ok, selectIndex >= 0 ? Widgets.ActionButton.Look.On : Widgets.ActionButton.Look.Off);
                // Mist until a mail is chosen, but a press still says what to do.
                if (ok.GetComponent<Button>() is { } button)
                    button.Interactable = true;
            }
            SetActive(All, GameData.my._mails.Count > 0);
        }

        private Node? Cell(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell || GameData.my._mails[index] is not { } mail)
                return null;
            UIPath.SetActive(cell, "select", index == selectIndex);
            UIPath.SetText(cell, "select/mark", GameData.Text.ToLan("선택"));
            UIPath.SetText(cell, "text", GameData.Text.ToLan(mail._title));
            UIPath.SetText(cell, "period", GameData.Text.ToLan(Period));
            if (UIPath.Find(cell, "icon") is { } icon)
                Widgets.ItemIcon.ViewDetail(icon, GameData.Item.MakeNew(mail._itemID, mail._itemCount));
            UIEvent.CallBack(cell, () => Select(index));
            return cell;
        }
    }
}
