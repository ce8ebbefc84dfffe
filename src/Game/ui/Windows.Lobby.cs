/*
 * Runs the lobby screen from the account in GameData.my: Draw rewrites the name plate, badges,
 * buttons and character list whenever the window is enabled or refreshed. Choosing a hero in
 * either list tells the controller first, then SelectHero adapts the buttons and costume list, and
 * the character list is refreshed. Heroes the player does not own can be chosen too, which swaps
 * the play buttons for buy buttons. Closing the costume panel returns from such a hero to an owned
 * one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class Windows
{
    /// <summary>The lobby: menu, name plate, and the character and costume lists.</summary>
    public sealed class Lobby : UIWindow
    {
        // From the window's left edge, so the closed panel stays behind the character list in a window of any width.
        public const float CostumeOpenX = 352f;
        /// <summary>
        /// The panel is moved, not deactivated: opening and closing shift it by 180 units, and
        /// SlideCostume keeps its Y.
        /// </summary>
        public const float CostumeClosedX = 172f;
        public const string MatchQuestion = "랭크 매치를 시작하시겠습니까?";

        private static readonly UIControl<Button> Nameplate = new("nameplate");
        private static readonly UIControl<Label> NameplateName = new("nameplate/name");
        private static readonly UIControl<Image> NameplateIcon = new("nameplate/icon");
        private static readonly UIControl<Label> NameplateRank = new("nameplate/rank");
        private static readonly UIControl<Button> Training = new("menu/training");
        private static readonly UIControl<Label> TrainingText = new("menu/training/text");
        private static readonly UIControl<Button> Match = new("menu/match");
        private static readonly UIControl<Label> MatchText = new("menu/match/text");
        private static readonly UIControl<Button> Mail = new("menu/mail");
        private static readonly UIControl<Node> MailBadge = new("menu/mail/badge");
        private static readonly UIControl<Node> QuestBadge = new("menu/quest/badge");
        private static readonly UIControl<Button> Quest = new("menu/quest");
        private static readonly UIControl<Button> Rank = new("menu/rank");
        private static readonly UIControl<Button> Shop = new("menu/shop");
        private static readonly UIControl<Button> Info = new("menu/info");
        private static readonly UIControl<Button> Replays = new("menu/replay");
        private static readonly UIControl<Button> BuyGold = new("menu/layout/buygold");
        private static readonly UIControl<Label> BuyGoldText = new("menu/layout/buygold/text");
        private static readonly UIControl<Button> BuyDia = new("menu/layout/buydia");
        private static readonly UIControl<Label> BuyDiaText = new("menu/layout/buydia/text");
        private static readonly UIControl<Button> CostumeOpen = new("menu/costume");
        private static readonly UIControl<Node> Costume = new("costume");
        private static readonly UIControl<Button> CostumeClose = new("costume/close");
        private static readonly UIControl<UIScroller> CharacterScroll = new("character/scroll");
        private static readonly UIControl<UIScroller> CostumeScroll = new("costume/scroll");

        /// <summary>
        /// Every main hero, owned or not, filled once in OnInitialize. Draw re-sorts it in place,
        /// and since cells are looked up by index, a sort has to be followed by a refresh of the
        /// list.
        /// </summary>
        public readonly List<GameData.Hero> _heroes = [];
        /// <summary>
        /// The costumes of the base hero selected last. SelectHero replaces the whole list instead
        /// of editing it.
        /// </summary>
        public List<GameData.Hero> _costume = [];

        private UIScroller? _characterScroll;
        private UIScroller? _costumeScroll;

        public override void OnInitialize()
        {
            Bind(Nameplate, () => UIController.Pop<User>());
            Bind(Training, () => UIController.Pop<Training>());
            Bind(Match, () => Tavel.Co.StartRoutine(this, CoMatch()));
            Bind(Mail, () => UIController.Pop<Mail>());
            Bind(Quest, () => UIController.Pop<Quest>());
            Bind(Rank, () => UIController.Pop<Rank>());
            Bind(Shop, () => UIController.Pop<Windows.Shop>().Tab(Windows.Shop.DiaTab));
            Bind(Info, ShowMainHero);
            Bind(Replays, () => UIController.Pop<ReplayList>());
            // The main hero is read at the press, so the button follows the current selection. Buy
            // opens nothing for a number that the shop table does not hold.
            Bind(BuyGold, () => Buy(GameData.my.GetMainHero()?._itemTable.shop1 ?? 0));
            Bind(BuyDia, () => Buy(GameData.my.GetMainHero()?._itemTable.shop2 ?? 0));
            Bind(CostumeOpen, OepnCostume);
            Bind(CostumeClose, CloseCostume);
            _heroes.AddRange(GameData.Table.GetHerosMain().Select(GameData.Hero.MakeNew));
            _characterScroll = List(CharacterScroll, () => _heroes);
            _costumeScroll = List(CostumeScroll, () => _costume);
        }

        public override void OnEnable() => Draw();

        public override void OnReflash() => Draw();

        private void Draw()
        {
            var my = GameData.my;
            SetText(TrainingText, GameData.Text.ToLan("레이스 훈련"));
            SetText(MatchText, GameData.Text.ToLan("랭크 매치"));
            SetText(NameplateName, my._name);
            // An account without a rank record counts as 0 points for the icon, the rank name and
            // the number alike.
            var points = my._myRank?._rankPoint ?? 0;
            if (Get(NameplateIcon) is { } icon)
                icon.Sprite = GameAssets.RankIcon(points);
            SetText(NameplateRank, string.Format(CultureInfo.InvariantCulture, "{0} · {1}",
                GameData.Text.ToLan(GameData.Table.GetRank(points)?.name ?? string.Empty), GameData.Text.ToRankPoint(points)));
            // Something waits: a mail to take, a reached mission not yet rewarded (of the pages already fetched).
            SetActive(MailBadge, my._unreadInboxCount > 0);
            SetActive(QuestBadge, my._quests._questByContents.Values.Any(quests => quests.Any(q => q.TakeAble())));
            // Without a main hero the buttons and the costume list keep their previous state.
            if (my.GetMainHero() is { } main)
                SelectHero(main);
            // Owned heroes come first, each part ordered by id. False sorts before true, hence the
            // negation: with 3 and 7 owned and 1 and 5 not, the order is 3, 7, 1, 5.
            _heroes.Sort((a, b) => (!IsOwned(a)).CompareTo(!IsOwned(b)) is var owned and not 0 ? owned : a._itemTable.id.CompareTo(b._itemTable.id));
            _characterScroll?.Refresh();
        }

        /// <summary>
        /// The heroes in the lists are made from the table whether the player has them or not, so
        /// ownership is decided by finding the id among the account's items.
        /// </summary>
        public static bool IsOwned(GameData.Hero hero) => GameData.my._items.Find(hero._itemTable.id) is not null;

        /// <summary>The play controls for an owned hero, the buy controls for another; the costumes of a base hero.</summary>
        public void SelectHero(GameData.Hero hero)
        {
            var owned = IsOwned(hero);
            SetActive(Training, owned);
            SetActive(Match, owned);
            // An owned hero gets null for both offers, which hides both buy buttons below. For
            // another hero, a currency without a shop row hides just its own button.
            var gold = owned ? null : GameData.Table._shops.GetValueOrDefault(hero._itemTable.shop1);
            var dia = owned ? null : GameData.Table._shops.GetValueOrDefault(hero._itemTable.shop2);
            SetActive(BuyGold, gold is not null);
            SetActive(BuyDia, dia is not null);
            if (gold is not null)
                SetText(BuyGoldText, PriceText(gold.price, "골드"));
            if (dia is not null)
                SetText(BuyDiaText, PriceText(dia.price, "다이아"));
            // A nonzero costume field is the id of the hero it dresses. Selecting a costume
            // therefore leaves the list as it is, so the player can go on choosing among the same
            // hero's costumes.
            if (hero._itemTable.costume != 0)
                return;
            _costume = [.. GameData.Table.GetHerosCostume(hero._itemTable.id).Select(GameData.Hero.MakeNew)];
            _costumeScroll?.Refresh();
        }

        public void OepnCostume() => SlideCostume(CostumeOpenX);

        /// <summary>Slides the costumes away; a costume only tried on gives way to the hero it dresses, or another owned one.</summary>
        public void CloseCostume()
        {
            SlideCostume(CostumeClosedX);
            // The panel slides away in any case; the selection changes only if the hero shown is
            // not owned.
            if (GameData.my.GetMainHero() is not { } shown || IsOwned(shown))
                return;
            // For a tried-on costume whose costume field is 3, hero 3 is taken if owned, otherwise
            // the first owned hero in list order. If none is owned, the selection stays.
            var baseHero = shown._itemTable.costume != 0 ? _heroes.Find(h => h._itemTable.id == shown._itemTable.costume) : null;
            if ((baseHero is not null && IsOwned(baseHero) ? baseHero : _heroes.Find(IsOwned)) is not { } owned)
                return;
            Controller.Message.SelectHero(owned);
            SelectHero(owned);
            _characterScroll?.Refresh();
        }

        private void SlideCostume(float x)
        {
            if (Find(Costume)?.Rect() is not { } rect)
                return;
            // Stops a slide still under way, so quick opening and closing does not leave two
            // tweens pulling at one position. SetTarget below ties the new tween to the node,
            // which lets this call find it next time. The new slide starts from wherever the panel
            // is.
            rect.Node.KillTweens();
            rect.Host.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, new Vector2(x, rect.AnchoredPosition.Y), 0.5f)
                .SetEase(Ease.OutCubic).SetTarget(rect.Node);
        }

        /// <summary>
        /// Runs as a routine because the request may go out only after the player has said yes.
        /// </summary>
        private IEnumerator CoMatch()
        {
            var answer = UIController.Pop<Message>().YesNo(MatchQuestion);
            yield return answer;
            // Hero and session are read after the answer, since either may have changed or gone
            // while the question was open.
            if (!answer.Result || GameData.my.GetMainHero() is not { } hero || Session.instance is not { } session)
                yield break;
            session.SendCLLSEnterRoomReq(hero._itemTable.id, GameData.Game.MODE_RANK, 1);
            UIController.Pop<Waiting>().Set(GameData.Text.ToLan("함께 달릴 레이서를 찾고 있습니다..."));
        }

        private static void Buy(int shopIdx)
        {
            if (GameData.Table._shops.GetValueOrDefault(shopIdx) is { } shop)
                UIController.Pop<ShopBuy>().Set(shop);
        }

        private static string PriceText(int price, string currency) =>
            string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameData.Text.ToNumber(price), GameData.Text.ToLan(currency));

        /// <summary>
        /// The detail pop-up shows items, so the hero's table row is wrapped in an item made for
        /// the display.
        /// </summary>
        private static void ShowMainHero()
        {
            if (GameData.my.GetMainHero() is { } hero)
                UIController.Pop<ItemDetail>().SetItem(GameData.Item.MakeNew(hero._itemTable));
        }

        /// <summary>
        /// Both callbacks call heroes anew each time instead of keeping the list, because
        /// SelectHero assigns a new list to _costume. A captured list would go on showing the
        /// previous hero's costumes.
        /// </summary>
        private UIScroller? List(UIControl<UIScroller> control, Func<List<GameData.Hero>> heroes)
        {
            if (Get(control) is not { } list)
                return null;
            list._callBack._onCellViewCount = _ => heroes().Count;
            list._callBack._onGetCellView = (scroller, index) => Cell(scroller, heroes()[index]);
            return list;
        }

        /// <summary>
        /// Serves both lists. The lock effect and the frame colour are set for either outcome, so a
        /// cell that showed another hero before carries nothing over.
        /// </summary>
        private Node? Cell(UIScroller list, GameData.Hero hero)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            if (UIPath.Get<Image>(cell, "icon") is { } icon)
                icon.Sprite = GameAssets.Load<Sprite>(hero._itemTable.icon);
            if (UIPath.Get<ImageEffect>(cell, "icon") is { } locked)
                locked.Enabled = !IsOwned(hero);
            UIPath.SetText(cell, "name", GameData.Text.ToLan(hero._itemTable.name));
            if (cell.GetComponent<Image>() is { } frame)
                frame.Color = TavelAssets.Styles.Color(hero._itemTable.id == GameData.my._mainCharacterid ? "yellow" : "field");
            UIEvent.CallBack(cell, () =>
            {
                // The press captures the hero, not its index, so re-sorting cannot redirect it.
                // The controller is told as well because the local SelectHero only updates this
                // window's buttons and costumes. The refresh then lets the cells recolour their
                // frames from the account's main character id.
                Controller.Message.SelectHero(hero);
                SelectHero(hero);
                _characterScroll?.Refresh();
            });
            return cell;
        }
    }
}
