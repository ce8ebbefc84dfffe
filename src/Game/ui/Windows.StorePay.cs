using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The store stand-in's payment sheet: names the product and its price and answers whether the player pays.
    /// A sheet closed any other way (the dim, Escape, a scene change) answers no, so the purchase never hangs.
    /// </summary>
    public sealed class StorePay : UIPopup<StorePay>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Product = new("bg/product");
        private static readonly UIControl<Label> Price = new("bg/price");
        private static readonly UIControl<Label> Note = new("bg/note");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkLabel = new("bg/ok");
        private static readonly UIControl<Button> Cancel = new("bg/cancel");
        private static readonly UIControl<Label> CancelLabel = new("bg/cancel");

        private Action<bool>? _answer;

        public override Node? Instantiate() => FromTemplate("Window/StorePay", "Popup");

        public override void OnInitialize()
        {
            Bind(Dim, () => Answer(false));
            Bind(Ok, () => Answer(true));
            Bind(Cancel, () => Answer(false));
            KeyRole(Ok, isDefault: true);
            KeyRole(Cancel, isDefault: false, cancel: true);
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, Lan("스토어 결제"));
            SetText(Note, Lan("테스트 스토어: 실제로 결제되지 않습니다."));
            SetText(OkLabel, Lan("결제"));
            SetText(CancelLabel, Lan("취소"));
        }

        public override void OnDisable() => Answer(false);

        /// <summary>Shows <paramref name="productName"/> (a localisation key) at <paramref name="price"/>; <paramref name="answer"/> gets the choice once.</summary>
        public void Set(string productName, string price, Action<bool> answer)
        {
            // A sheet still open for another purchase is declined first: one answer per purchase.
            Answer(false);
            SetText(Product, Lan(productName));
            SetText(Price, price);
            _answer = answer;
        }

        private void Answer(bool pay)
        {
            var answer = _answer;
            _answer = null;
            if (answer is null)
                return;
            UIController.Hide<StorePay>();
            answer(pay);
        }

        private static string Lan(string key) => GameData.Text.ToLan(key);
    }
}
