/*
 * Shows a notice with one button or a question with two. The translating forms end in one of the
 * Set overloads, which write the texts, choose the buttons and settle how the answer is returned:
 * the waiting forms drop stored actions and reset an operation, the callback forms store actions
 * instead. Each button press goes through Answer, which hides the box, completes the operation of
 * that button and then runs the stored action, if any.
 */
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The notice and confirmation box. One box serves every message: a new message replaces
    /// the texts and buttons of the one shown, and the two operations are reused, so every
    /// waiter of one kind is released by the next answer of that kind.
    /// </summary>
    public sealed class Message : UIPopup<Message>
    {
        private const string Notice = "알림";
        private const string Confirm = "확인";

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Text = new("bg/text");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Button> Yes = new("bg/yes");
        private static readonly UIControl<Button> No = new("bg/no");
        private static readonly UIControl<Label> OkLabel = new("bg/ok");
        private static readonly UIControl<Label> YesLabel = new("bg/yes");
        private static readonly UIControl<Label> NoLabel = new("bg/no");

        /// <summary>
        /// Completed by the ok button; the yes and no buttons complete _asyncOperationYN with true
        /// or false.
        /// </summary>
        public readonly Tavel.AsyncOperation _asyncOperation = new();
        public readonly Tavel.AsyncOperation<bool> _asyncOperationYN = new();
        /// <summary>
        /// Also holds the ok button's action, as ok and yes are not shown together.
        /// </summary>
        public Action? _onYes;
        public Action? _onNo;

        public override Node? Instantiate() => FromTemplate("Window/Message", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim);
            // The stored action is read at the press and passed by value, before Answer clears the
            // field.
            Bind(Ok, () => Answer(() => _asyncOperation.Done(), _onYes));
            Bind(Yes, () => Answer(() => _asyncOperationYN.Done(true), _onYes));
            Bind(No, () => Answer(() => _asyncOperationYN.Done(false), _onNo));
            // Ok shares the default role with Yes and the cancel role with No. OneButton and
            // TwoButtons keep it from being shown beside them.
            KeyRole(Ok, isDefault: true, cancel: true);
            KeyRole(Yes, isDefault: true);
            KeyRole(No, isDefault: false, cancel: true);
        }

        // ---- the forms that write their strings as given ----

        public Tavel.AsyncOperation Set(string title, string text, string ok, bool dimd)
        {
            Texts(title, text);
            OneButton(ok, dimd);
            ForgetActions();
            // The operation is reused, so without the reset the completion of an earlier notice
            // would still stand and the new wait would end at once.
            _asyncOperation.Reset();
            return _asyncOperation;
        }

        public Tavel.AsyncOperation<bool> Set(string title, string text, string yes, string no)
        {
            Texts(title, text);
            TwoButtons(yes, no);
            ForgetActions();
            _asyncOperationYN.Reset();
            return _asyncOperationYN;
        }

        public void Set(string title, string text, string yes, string no, Action? onYes, Action? onNo)
        {
            Texts(title, text);
            TwoButtons(yes, no);
            _onYes = onYes;
            _onNo = onNo;
        }

        public void Set(string title, string text, string ok, Action? onOK)
        {
            Texts(title, text);
            // The dim is locked, so the player has to press ok, which runs the action.
            OneButton(ok, dimd: false);
            _onYes = onOK;
            _onNo = null;
        }

        // ---- the forms that translate ----

        public Tavel.AsyncOperation OK(string title, string text) => Set(Lan(title), Lan(text), Lan(Confirm), true);

        /// <summary>
        /// Notice is passed on untranslated, because the form it calls translates both strings.
        /// </summary>
        public Tavel.AsyncOperation OK(string text) => OK(Notice, text);

        /// <summary>
        /// Differs from the one-text OK in that a press on the dim does not close it.
        /// </summary>
        public Tavel.AsyncOperation Alert(string text) => Set(Lan(Notice), Lan(text), Lan(Confirm), false);

        public Tavel.AsyncOperation Agree(string title, string text) => Set(Lan(title), Lan(text), Lan("동의"), false);

        public Tavel.AsyncOperation<bool> YesNo(string title, string text) => Set(Lan(title), Lan(text), Lan(Confirm), Lan("취소"));

        public Tavel.AsyncOperation<bool> YesNo(string text) => YesNo(Notice, text);

        public void YesNo(string title, string text, Action? onYes, Action? onNo) =>
            Set(Lan(title), Lan(text), Lan(Confirm), Lan("취소"), onYes, onNo);

        public void YesNo(string text, Action? onYes, Action? onNo) => YesNo(Notice, text, onYes, onNo);

        /// <summary>The shortage notice for a price in diamonds or gold; other payments leave the box as it was.</summary>
        public void Price(int payment, int value)
        {
            // The message also marks whether the payment is known: null ends the method before
            // anything is written. With a price of 300 and a balance of 120 in diamonds, the text
            // is the translated message followed by (300/120).
            var (message, balance) = payment switch
            {
                GameData.Def.Payment_Dia => ("다이아가 부족합니다.", GameData.my.Dia),
                GameData.Def.Payment_Gold => ("골드가 부족합니다.", GameData.my.Gold),
                _ => (null, 0),
            };
            if (message is null)
                return;
            var text = string.Format(CultureInfo.InvariantCulture, "{0} ({1}/{2})", Lan(message), value, balance);
            // The text is already translated and formatted, so it goes straight to Set; OK would
            // look the finished sentence up as a key.
            Set(Lan(Notice), text, Lan(Confirm), true);
        }

        private static string Lan(string key) => GameData.Text.ToLan(key);

        /// <summary>
        /// The action runs last, after the hide and the clearing, so it may open this same box with
        /// a new question without having it hidden or its actions wiped.
        /// </summary>
        private void Answer(Action complete, Action? action)
        {
            UIController.Hide<Message>();
            complete();
            _onYes = null;
            _onNo = null;
            action?.Invoke();
        }

        // A box that is waited on must not answer with the actions of a question it replaced.
        private void ForgetActions()
        {
            _onYes = null;
            _onNo = null;
        }

        private void Texts(string title, string text)
        {
            SetText(Title, title);
            SetText(Text, text);
        }

        private void OneButton(string ok, bool dimd)
        {
            SetText(OkLabel, ok);
            SetActive(Ok, true);
            SetActive(Yes, false);
            SetActive(No, false);
            DimCloses(dimd);
        }

        private void TwoButtons(string yes, string no)
        {
            SetText(YesLabel, yes);
            SetText(NoLabel, no);
            SetActive(Ok, false);
            SetActive(Yes, true);
            SetActive(No, true);
            // A question needs a yes or a no, so the dim is locked.
            DimCloses(false);
        }

        /// <summary>
        /// Only the dim's response to presses changes; it stays active behind the box.
        /// </summary>
        private void DimCloses(bool closes)
        {
            if (Get(Dim) is { } dim)
                dim.Interactable = closes;
        }
    }
}
