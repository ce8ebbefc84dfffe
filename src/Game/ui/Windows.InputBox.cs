using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// One line of text entry (coupons, the player's name). Confirming hands the text over and
    /// keeps the box open; the global refresh that the server's reply brings closes it.
    /// </summary>
    public sealed class InputBox : UIWindow
    {
        private const string Field = "bg/layout/InputField";
        private const string Guidance = "bg/layout/text";

        public Action<string>? _action;

        public override Node? Instantiate() => FromTemplate("Window/InputBox", "Popup");

        public override void OnInitialize()
        {
            Bind("dimd", UIController.Hide<InputBox>);
            Bind("bg/no", UIController.Hide<InputBox>);
            Bind("bg/yes", () => _action?.Invoke(Get<InputField>(Field)?.Text ?? string.Empty));
            KeyRole("bg/yes", isDefault: true);
            KeyRole("bg/no", isDefault: false, cancel: true);
            SetText("bg/yes", GameData.Text.ToLan("확인"));
            SetText("bg/no", GameData.Text.ToLan("취소"));
        }

        public override void OnEnable() => PopIn("bg");

        public override void OnReflash() => UIController.Hide<InputBox>();

        public void Coupon(string title, Action<string> action)
        {
            SetActive(Guidance, false);
            SetText(Guidance, string.Empty);
            SetText("bg/title", GameData.Text.ToLan(title));
            Clear();
            _action = action;
        }

        public void NinkName(string title, string text, Action<string> action)
        {
            SetActive(Guidance, true);
            SetText(Guidance, GameData.Text.ToLan(text));
            SetText("bg/title", GameData.Text.ToLan(title));
            if (Get<InputField>(Field) is { } field)
                field.CharacterLimit = 12;
            Clear();
            _action = action;
        }

        private void Clear()
        {
            if (Get<InputField>(Field) is { } field)
            {
                field.Text = string.Empty;
                field.Focus();
            }
        }
    }
}
