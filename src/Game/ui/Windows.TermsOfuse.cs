using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The terms of use, shown at the first start until the player agrees. It opens before any pack is there,
    /// so its text ships with the client in every display language.</summary>
    public sealed class TermsOfuse : UIPopup<TermsOfuse>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Text = new("bg/text");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkLabel = new("bg/ok/text");

        public override Node? Instantiate() => FromTemplate("Window/TermsOfuse", "Popup");

        public override void OnInitialize()
        {
        }

        // Written at each showing, in the language of the moment.
        public override void OnEnable()
        {
            var terms = TermsText.Current();
            SetText(Title, terms.Title);
            SetText(Text, terms.Body);
            SetText(OkLabel, GameData.Text.ToLan("동의"));
            base.OnEnable();
        }

        public Tavel.AsyncOperation Agree()
        {
            var operation = new Tavel.AsyncOperation();
            Bind(Ok, () =>
            {
                UIController.Hide<TermsOfuse>();
                operation.Done();
            });
            return operation;
        }
    }
}
