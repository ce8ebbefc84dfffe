using System.Collections;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The purchase of one shop offer. An offer with a store product is paid in the store, whatever its payment
    /// says; any other is paid from the account when it can pay, else the shortfall is named and nothing is sent.
    /// A gacha offer is drawn rather than bought. The refresh that follows the server's answer closes the window.
    /// </summary>
    public sealed class ShopBuy : UIPopup<ShopBuy>
    {
        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> Text = new("bg/text");
        private static readonly UIControl<Image> Icon = new("bg/icon");
        private static readonly UIControl<Button> Ok = new("bg/ok");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");
        private static readonly UIControl<Button> Cancel = new("bg/cancel");
        private static readonly UIControl<Label> CancelText = new("bg/cancel/text");

        /// <summary>The offer on show.</summary>
        public ShopXls? _table;

        public override Node? Instantiate() => FromTemplate("Window/ShopBuy", "Popup");

        public override void OnInitialize()
        {
            Bind(Ok, () => Tavel.Co.StartRoutine(this, CoBuy()));
            HideOn(Cancel, Dim);
            KeyRole(Ok, isDefault: true);
            KeyRole(Cancel, isDefault: false, cancel: true);
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("상품 구매"));
            SetText(CancelText, GameData.Text.ToLan("취소"));
        }

        /// <summary>The answer to the purchase has come.</summary>
        public override void OnReflash() => UIController.Hide<ShopBuy>();

        public void Set(ShopXls table)
        {
            _table = table;
            SetText(Text, GameData.Text.ToLan(table.name));
            SetText(OkText, GameData.Text.ToPrice(table.payment, table.price));
            if (Get(Icon) is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(table.icon);
        }

        private IEnumerator CoBuy()
        {
            if (_table is not { } table || Session.instance is not { } session)
                yield break;
            if (!string.IsNullOrEmpty(table.google_id))
            {
                DebugX.Log("Buy id({0})", table.id);
                var purchase = InAppPurchaser.BuyProductID(table.google_id);
                yield return purchase;
                // The store itself tells the player why a purchase failed; the window stays open for another try.
                if (!purchase.IsSuccess())
                    yield break;
                var store = InAppPurchaser.store;
                session.SendCLLSBuyShopItemByPurchaseReq(store.productId, store.transactionID, store.receipt);
                yield break;
            }
            if (!GameData.my.CheckPrice(table.payment, table.price))
            {
                UIController.Pop<Message>().Price(table.payment, table.price);
                yield break;
            }
            DebugX.Log("Buy id({0})", table.id);
            if (table.type == GameData.Def.ShopType_Gacha)
                session.SendCLLSGachaItemReq(table.id);
            else
                session.SendCLLSBuyShopItemByItemReq(table.id);
        }
    }
}
