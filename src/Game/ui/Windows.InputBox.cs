/*
 * Asks for one line of text on behalf of a caller, who pops the window and then sets it up with
 * Coupon or NinkName. Both write the texts, empty and focus the field, and store the callback that
 * the yes button later calls. Confirming neither hides the box nor clears the callback, so the
 * player can correct the text and confirm again.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// One line of text entry (coupons, the player's name). Confirming hands the text over and
    /// keeps the box open; the global refresh that the server's reply brings closes it.
    /// </summary>
    public sealed class InputBox : UIPopup<InputBox>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Guidance = new("bg/layout/text");
        private static readonly UIControl<InputField> Field = new("bg/layout/InputField");
        private static readonly UIControl<Button> Yes = new("bg/yes");
        private static readonly UIControl<Button> No = new("bg/no");
        private static readonly UIControl<Label> YesLabel = new("bg/yes");
        private static readonly UIControl<Label> NoLabel = new("bg/no");

        public Action<string>? _action;

        public override Node? Instantiate() => FromTemplate("Window/InputBox", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, No);
            // The callback is looked up at the press, not when bound, so this one binding serves
            // whichever form was set up last. If the template has no field, an empty string is
            // handed over.
            Bind(Yes, () => _action?.Invoke(Get(Field)?.Text ?? string.Empty));
            KeyRole(Yes, isDefault: true);
            KeyRole(No, isDefault: false, cancel: true);
        }

        public override void OnEnable()
        {
            SetText(YesLabel, GameData.Text.ToLan("확인"));
            SetText(NoLabel, GameData.Text.ToLan("취소"));
            base.OnEnable();
        }

        public override void OnReflash() => UIController.Hide<InputBox>();

        public void Coupon(string title, Action<string> action)
        {
            // Takes away the guidance line that an earlier NinkName may have left showing.
            SetActive(Guidance, false);
            SetText(Guidance, string.Empty);
            SetText(Title, GameData.Text.ToLan(title));
            Clear();
            _action = action;
        }

        public void NinkName(string title, string text, Action<string> action)
        {
            SetActive(Guidance, true);
            SetText(Guidance, GameData.Text.ToLan(text));
            SetText(Title, GameData.Text.ToLan(title));
            if (Get(Field) is { } field)
                field.CharacterLimit = 12;
            Clear();
            _action = action;
        }

        private void Clear()
        {
            if (Get(Field) is { } field)
            {
                // Text left from the previous use goes first, so the focused field starts empty.
                field.Text = string.Empty;
                field.Focus();
            }
        }
    }
}
