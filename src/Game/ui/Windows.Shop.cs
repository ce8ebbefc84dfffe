/*
 * Builds the shop popup from the rows of the shop tables and the balances in GameData.my.
 * OnInitialize wires the buttons and the two list callbacks, then selects a page; OnEnable writes
 * the texts and draws cards and balances, and OnReflash redraws them with both lists. The gacha
 * cards find their rows by fixed id, while the gold and diamond lists ask for rows through
 * callbacks as they draw. A tap on an offer hands its row to ShopBuy, which handles the purchase;
 * CoAd alone sends a server request from here.
 */
using System.Collections;
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>
    /// The shop's four pages: the gacha, gold packs paid in diamonds, diamonds paid in the store, and free gold for
    /// watching an advertisement. The page on show is the active child of "bg/tab"; every offer opens
    /// <see cref="ShopBuy"/>.
    /// </summary>
    public sealed class Shop : UIClosablePopup<Shop>
    {
        /// <summary>
        /// Row ids in GameData.Table._shops. When a row is missing, its card is left undrawn and a
        /// tap on it opens nothing.
        /// </summary>
        public const int GachaOnce = 201;
        public const int GachaTenTimes = 202;
        /// <summary>
        /// Serves twice: as the row whose icon the advertisement page shows, and as the id sent to
        /// the server to claim the reward.
        /// </summary>
        public const int AdReward = 301;

        /// <summary>
        /// Page numbers count from zero but node names from one, so page 1 is the node "bg/tab/2".
        /// </summary>
        public const int GoldTab = 1;

        /// <summary>The page the lobby opens the shop on: the diamonds.</summary>
        public const int DiaTab = 2;

        public const string NoAdsLeft = "일일 광고시청 횟수를 초과했습니다.";
        public const string AdFailed = "광고 시청이 원할하지 않습니다.";

        /// <summary>
        /// Has to stay above Tabs, and Tabs above TabTexts: static initialisers run in textual
        /// order, and each of these reads the one before it. The length also sets how many tab
        /// buttons are looked up, here "bg/list/contents/1" to "bg/list/contents/4".
        /// </summary>
        private static readonly string[] TabNames = ["스페셜 뽑기", "골드 상점", "다이아 충전", "무료 충전소"];

        private static readonly UIControl<Label> Title = new("bg/title");
        private static readonly UIControl<Label> OkText = new("bg/ok/text");
        private static readonly UIControl<Label> GoldText = new("bg/gold/text");
        private static readonly UIControl<Label> DiaText = new("bg/dia/text");
        private static readonly UIControl<Image> GoldImage = new("bg/gold/image");
        private static readonly UIControl<Image> DiaImage = new("bg/dia/image");
        private static readonly UIControl<Button>[] Tabs = [.. Enumerable.Range(1, TabNames.Length).Select(n => new UIControl<Button>($"bg/list/contents/{n}"))];
        private static readonly UIControl<Label>[] TabTexts = [.. Tabs.Select(tab => new UIControl<Label>(tab.Path + "/text"))];
        private static readonly UIControl<Node> Pages = new("bg/tab");
        private static readonly UIControl<Button> Get1 = new("bg/tab/1/get1");
        private static readonly UIControl<Button> Get2 = new("bg/tab/1/get2");
        private static readonly UIControl<Label> GachaText = new("bg/tab/1/text");
        private static readonly UIControl<Label> Get2Badge = new("bg/tab/1/get2/badge");
        private static readonly UIControl<UIScroller> GoldScroll = new("bg/tab/2/scroll");
        private static readonly UIControl<UIScroller> DiaScroll = new("bg/tab/3/scroll");
        private static readonly UIControl<Button> Ad = new("bg/tab/4/ad");
        private static readonly UIControl<Label> AdText = new("bg/tab/4/ad/text");
        private static readonly UIControl<Label> AdTitle = new("bg/tab/4/title/text");
        private static readonly UIControl<Label> AdCount = new("bg/tab/4/text");
        private static readonly UIControl<Image> AdIcon = new("bg/tab/4/icon");

        /// <summary>
        /// Stays null when the page has no such scroller, hence the null checks at each refresh.
        /// </summary>
        private UIScroller? _goldScroll;
        private UIScroller? _diaScroll;

        public override Node? Instantiate() => FromTemplate("Window/Shop", "Popup");

        public override void OnInitialize()
        {
            HideOn(Dim, Ok, Close);
            KeyRole(Ok, isDefault: true, cancel: true);
            for (var i = 0; i < Tabs.Length; i++)
            {
                // The lambda needs its own copy: a for loop shares one variable, so capturing i
                // would make every button call Tab(4), past the last page.
                var tab = i;
                Bind(Tabs[i], () => Tab(tab));
            }
            Bind(Get1, () => Offer(GachaOnce));
            Bind(Get2, () => Offer(GachaTenTimes));
            Bind(Ad, () => Tavel.Co.StartRoutine(this, CoAd()));
            // Both lists are wired before Tab runs below, since Tab refreshes through these fields
            // and would skip a list that is still null.
            _goldScroll = Offers(GoldScroll, GoldOffers);
            _diaScroll = Offers(DiaScroll, () => GameData.Table._diaShops);
            // One page at a time from the start, even for an opener that names none.
            Tab(DiaTab);
        }

        public override void OnEnable()
        {
            base.OnEnable();
            SetText(Title, GameData.Text.ToLan("상점"));
            SetText(OkText, GameData.Text.ToLan("확인"));
            for (var i = 0; i < Tabs.Length; i++)
                SetText(TabTexts[i], GameData.Text.ToLan(TabNames[i]));
            SetText(AdText, GameData.Text.ToLan("광고 시청"));
            SetText(AdTitle, GameData.Text.ToLan("무료 골드"));
            SetText(GachaText, GameData.Text.ToLan("한 번에 코스튬, 골드, 다이아, 루비 중 하나가 나옵니다."));
            DrawDiscount();
            Draw();
        }

        // Pictures still loading when the shop opened come with the refresh their load ends with.
        public override void OnReflash()
        {
            Draw();
            _goldScroll?.Refresh();
            _diaScroll?.Refresh();
        }

        /// <summary>Shows page <paramref name="tab"/> (0 the gacha … 3 the free gold) and redraws its list.</summary>
        public void Tab(int tab)
        {
            Find(Pages)?.ChildSwitch(tab);
            for (var i = 0; i < Tabs.Length; i++)
                Highlight(Find(Tabs[i]), i == tab);
            if (tab == GoldTab)
                _goldScroll?.Refresh();
            else if (tab == DiaTab)
                _diaScroll?.Refresh();
        }

        /// <summary>The gold packs: the package page of the shop table, in table order.</summary>
        public static List<ShopXls> GoldOffers() =>
            [.. GameData.Table._shops.Values.Where(shop => shop.type == GameData.Def.ShopType_Pcakge)];

        private void Draw()
        {
            DrawGacha(Get1, GachaOnce);
            DrawGacha(Get2, GachaTenTimes);
            if (Get(AdIcon) is { } adIcon)
                adIcon.Sprite = GameAssets.Load<Sprite>(GameData.Table._shops.GetValueOrDefault(AdReward)?.icon);
            var my = GameData.my;
            SetText(GoldText, GameData.Text.ToGold(my.Gold));
            SetText(DiaText, GameData.Text.ToDia(my.Dia));
            // A picture already in place is kept, and one that is still null is tried again, so
            // repeated refreshes pick up late loads.
            if (Get(GoldImage) is { } gold)
                gold.Sprite ??= GameAssets.Load<Sprite>(Topbar.GoldIcon);
            if (Get(DiaImage) is { } dia)
                dia.Sprite ??= GameAssets.Load<Sprite>(Topbar.DiaIcon);
            SetText(AdCount, GameData.Text.ToAdCount(my._remainAD));
        }

        private void DrawGacha(UIControl<Button> control, int shopIdx)
        {
            if (Find(control) is not { } card || GameData.Table._shops.GetValueOrDefault(shopIdx) is not { } shop)
                return;
            if (UIPath.Get<Image>(card, "icon") is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(shop.icon);
            UIPath.SetText(card, "text", GameData.Text.ToLan(shop.name));
            UIPath.SetText(card, "price", PriceText(shop));
        }

        // Ten draws at once cost less than ten single ones; the badge says how much less.
        private void DrawDiscount()
        {
            var shops = GameData.Table._shops;
            // Compares the ten-draw price with ten single prices in whole percent. With 100 for
            // one and 900 for ten, 900 * 100 / (100 * 10) = 90, so the badge says 10%. The
            // division drops its remainder, which rounds the discount up: 955 gives 95 and thus
            // 5%. Requiring a single price above zero keeps the divisor from being zero; a missing
            // row gives 0.
            var discount = shops.GetValueOrDefault(GachaOnce) is { price: > 0 } once && shops.GetValueOrDefault(GachaTenTimes) is { } ten
                ? 100 - (ten.price * 100 / (once.price * 10))
                : 0;
            // Ten draws priced at or above ten single ones yield zero or less, which hides the
            // badge.
            SetActive(Get2Badge, discount > 0);
            SetText(Get2Badge, string.Format(CultureInfo.InvariantCulture, "{0}% {1}", discount, GameData.Text.ToLan("할인")));
        }

        private static void Offer(int shopIdx)
        {
            if (GameData.Table._shops.GetValueOrDefault(shopIdx) is { } shop)
                UIController.Pop<ShopBuy>().Set(shop);
        }

        // The label of an offer's price: money with the won sign before the number, game currency with its name after it.
        private static string PriceText(ShopXls shop) => shop.payment switch
        {
            GameData.Def.Payment_Cash => GameData.Text.ToCash(shop.price),
            GameData.Def.Payment_Gold => Amount(shop.price, "골드"),
            GameData.Def.Payment_Dia => Amount(shop.price, "다이아"),
            _ => GameData.Text.ToNumber(shop.price),
        };

        private static string Amount(int price, string currency) =>
            string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameData.Text.ToNumber(price), GameData.Text.ToLan(currency));

        private static void Highlight(Node? tab, bool on)
        {
            if (tab?.GetComponent<Image>() is { } image)
                image.Color = TavelAssets.Styles.Color(on ? "blue" : "mist");
            if (tab is not null && UIPath.Get<Label>(tab, "text") is { } label)
                label.Color = TavelAssets.Styles.Color(on ? "white" : "ink");
        }

        private UIScroller? Offers(UIControl<UIScroller> control, Func<List<ShopXls>> offers)
        {
            if (Get(control) is not { } list)
                return null;
            // The source is a function, not a list, so each callback reads the tables as they
            // stand at that moment. Count and cell share it, so an index stays valid as long as
            // the table does not change between the calls. For gold, the shop table is filtered
            // again for each cell.
            list._callBack._onCellViewCount = _ => offers().Count;
            list._callBack._onGetCellView = (scroller, index) => Cell(scroller, offers()[index]);
            return list;
        }

        private static Node? Cell(UIScroller list, ShopXls shop)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            if (UIPath.Get<Image>(cell, "icon") is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(shop.icon);
            UIPath.SetText(cell, "text", GameData.Text.ToLan(shop.name));
            UIPath.SetText(cell, "price", PriceText(shop));
            // Captures the row rather than its index, so the tap opens the offer this cell was
            // filled with.
            UIEvent.CallBack(cell, () => UIController.Pop<ShopBuy>().Set(shop));
            return cell;
        }

        private static IEnumerator CoAd()
        {
            // Stops before an advertisement is shown when no views are left. The count is not
            // lowered here; Draw shows whatever GameData.my holds at the next refresh.
            if (GameData.my._remainAD <= 0)
            {
                UIController.Pop<Message>().OK(NoAdsLeft);
                yield break;
            }
            var ad = AdService.rewardedAds.ShowRewardedAd();
            yield return ad;
            // Success only asks the server for the reward and leaves the balance alone. An outcome
            // that is neither success nor failure ends without a message.
            if (ad.IsSuccess())
                Session.instance?.SendCLLSReceiveAdRewardReq(AdReward);
            else if (ad.IsFail())
                UIController.Pop<Message>().OK(AdFailed);
        }
    }
}
