/*
 * Runs the showcase board. OnInitialize makes the cell texts, binds the controls found by path and
 * starts the two scrollers, which then call FillRow and FillCard for their cells. The scrollers,
 * standings and progress bar are kept in fields that stay null when the control is not found, so
 * their users check first. The form buttons open their pop-ups through Open, which other callers
 * can use by name as well. Answers from pop-ups and the ranking list's arrivals are reported in
 * the Status label.
 */
using System.Globalization;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

public static partial class UIShowcase
{
    /// <summary>The showcase's one window: pop-up buttons, the lists, the standings and the header controls.</summary>
    public sealed class Board : UIWindow
    {
        public const int RowCount = 1000;
        private const int CardCount = 12;
        /// <summary>
        /// Cards 0 to 8 show their names; cards 9 to 11 show the locked text and effect.
        /// </summary>
        private const int UnlockedCards = 9;

        /// <summary>The pop-up forms, each opened by the board's button of its name.</summary>
        public static readonly string[] Forms = ["OK", "YesNo", "Agree", "Alert", "Price", "Coupon", "NinkName", "Waiting"];

        /// <summary>
        /// Indexed by card. FillCard reads only the names below UnlockedCards, so that constant
        /// must not exceed the number of entries here.
        /// </summary>
        private static readonly string[] CardNames = ["번개", "돌풍", "질주", "폭풍", "유성", "혜성", "바람", "불꽃", "파도", "천둥", "햇살", "별빛"];
        // The racers' colours are the house's racer palette.
        private static readonly string[] RacerColours = ["racer.1", "racer.2", "racer.3", "racer.4", "racer.5", "racer.6"];

        /// <summary>
        /// One button for each form, in the order of Forms, so one index serves both arrays; "OK"
        /// is looked up at "popups/OK". Static fields are initialised from top to bottom, so Forms
        /// has to stay above this one.
        /// </summary>
        private static readonly UIControl<Button>[] FormButtons = [.. Forms.Select(form => new UIControl<Button>("popups/" + form))];
        private static readonly UIControl<UIScroller> Ranking = new("ranking/scroll");
        private static readonly UIControl<Label> Status = new("ranking/status");
        private static readonly UIControl<Button> Top = new("ranking/top");
        private static readonly UIControl<Button> Middle = new("ranking/middle");
        private static readonly UIControl<UIScroller> Carousel = new("carousel/scroll");
        private static readonly UIControl<UIRankList> Standings = new("standings/board");
        private static readonly UIControl<Button> ShuffleButton = new("standings/shuffle");
        private static readonly UIControl<UIProgress> Progress = new("header/progress");
        private static readonly UIControl<Dropdown> Language = new("header/language");
        private static readonly UIControl<Button> PaletteButton = new("header/palette");

        // Cell texts made once, so filling a recycled cell allocates nothing.
        private readonly string[] _rowNumbers = new string[RowCount];
        private readonly string[] _rowNames = new string[RowCount];
        private readonly string[] _rowPoints = new string[RowCount];
        private readonly string[] _cardNumbers = new string[CardCount];
        private UIScroller? _ranking;
        private UIScroller? _carousel;
        private UIRankList? _standings;
        private UIProgress? _progress;
        /// <summary>
        /// The fixed seed makes each new board go through the same sequence of shuffles.
        /// </summary>
        private readonly Random _random = new(7);

        public override void OnInitialize()
        {
            // The hex value is written into the row texts below, so they keep this blue even if
            // the style colour changes later.
            var blue = TavelAssets.Styles.Color("blue").ToHex();
            for (var i = 0; i < RowCount; i++)
            {
                _rowNumbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
                _rowNames[i] = "레이서 " + _rowNumbers[i];
                // Made-up points that fall by 37 a row, so the list is already in ranking order:
                // row 0 has 99,000 and row 999 has 62,037.
                _rowPoints[i] = string.Format(CultureInfo.InvariantCulture, "<color={0}>{1:#,##0}</color> 점", blue, 99000 - i * 37);
            }
            for (var i = 0; i < CardCount; i++)
                _cardNumbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);

            for (var i = 0; i < Forms.Length; i++)
            {
                // A local for each pass, because the lambda runs later: one that captured i would
                // find it equal to Forms.Length, past the end of the array.
                var form = Forms[i];
                Bind(FormButtons[i], () => Open(form, prefill: false));
            }

            _ranking = Get(Ranking);
            if (_ranking is not null)
            {
                // The callbacks are set before Refresh, and the row texts are made before both,
                // because FillRow reads them.
                _ranking._callBack._onCellViewCount = _ => RowCount;
                _ranking._callBack._onGetCellView = FillRow;
                // The index counts from zero, so arriving at 499 is reported as 500.
                _ranking._callBack._onScrollerSnapped = (_, index) => SetText(Status, $"{index + 1}번 도착");
                _ranking.Refresh();
            }
            Bind(Top, () => _ranking?.JumpToDataIndex(0, 0.4f, Ease.OutCubic));
            Bind(Middle, () => _ranking?.JumpToDataIndex(499, 0.6f, Ease.InOutCubic));

            _carousel = Get(Carousel);
            if (_carousel is not null)
            {
                _carousel._callBack._onCellViewCount = _ => CardCount;
                _carousel._callBack._onGetCellView = FillCard;
                _carousel.Refresh(0);
            }

            Bind(PaletteButton, () => UIController.Pop<Palette>());
            _standings = Get(Standings);
            Bind(ShuffleButton, Shuffle);

            _progress = Get(Progress);
            // Sample figures for a total of 50,331,648; nothing moves the bar after this.
            _progress?.Init(48L * 1024 * 1024);
            _progress?.SetValue(0.64f);
            // The cast gives the lambda the delegate type that passes the chosen index. The choice
            // is only reported in the status label; no language is switched here.
            if (Find(Language) is { } language)
                UIEvent.CallBack(language, (Action<int>)(index => SetText(Status, $"언어 {index + 1}")));
        }

        /// <summary>Opens the pop-up named <paramref name="name"/> (the names of the board's buttons).</summary>
        public void Open(string name, bool prefill)
        {
            // A name without a case is ignored. Besides the names in Forms, this takes window
            // names such as "StorePay" and numbered ones such as "Shop1" or "ItemList5", which
            // have no form button. The prefill flag matters in two cases: it puts a sample name
            // into the name box, and it keeps the waiting window open.
            switch (name)
            {
                case "OK":
                    UIController.Pop<Windows.Message>().OK("레이스 결과",
                        $"축하합니다! <color={TavelAssets.Styles.Color("blue").ToHex()}>1위</color>로 결승선을 통과했습니다.");
                    break;
                case "YesNo":
                    UIController.Pop<Windows.Message>().YesNo("랭크 매치를 시작하시겠습니까?",
                        () => SetText(Status, "매치 시작!"), () => SetText(Status, "취소했습니다"));
                    break;
                case "Agree":
                    UIController.Pop<Windows.Message>().Agree("이용 약관",
                        "서비스 이용 약관과 개인정보 처리방침에 동의하시면 게임을 시작할 수 있습니다.");
                    break;
                case "Alert":
                    UIController.Pop<Windows.Message>().Alert("네트워크가 원할하지않습니다.");
                    break;
                case "Price":
                    UIController.Pop<Windows.Message>().Price(GameData.Def.Payment_Dia, 300);
                    break;
                case "Coupon":
                    UIController.Pop<Windows.InputBox>().Coupon("쿠폰 입력", text => Entered("쿠폰", text));
                    break;
                case "NinkName":
                    var box = UIController.Pop<Windows.InputBox>();
                    box.NinkName("이름 변경", "한글 2~6글자 영문 및 숫자 4~12글자까지 입력할 수 있습니다.\n공백 및 특수문자는 사용할 수 없습니다.",
                        text => Entered("이름", text));
                    // The field is searched for in the window's nodes; if the path or its
                    // component is missing, the box simply opens without the sample.
                    if (prefill && box.gameObject.Find("bg/layout/InputField")?.GetComponent<InputField>() is { } field)
                        field.Text = "달려라줌보";
                    break;
                case nameof(Palette):
                    UIController.Pop<Palette>();
                    break;
                case nameof(Windows.Setting):
                    UIController.Pop<Windows.Setting>();
                    break;
                case nameof(Windows.StorePay):
                    UIController.Pop<Windows.StorePay>().Set("다이아 60개", "₩1,200", pay => SetText(Status, pay ? "결제했습니다" : "취소했습니다"));
                    break;
                case nameof(Windows.Training):
                    // The showcase has no bootstrap: the maps come from the built packs' table.
                    GameData.Table.Load();
                    UIController.Pop<Windows.Training>();
                    break;
                case "Shop1" or "Shop2" or "Shop3" or "Shop4":
                    GameData.Table.Load();
                    // The last character gives the tab, counted from zero: "Shop3" is '3' - '1' =
                    // 2.
                    UIController.Pop<Windows.Shop>().Tab(name[^1] - '1');
                    break;
                case nameof(Windows.ShopBuy):
                    GameData.Table.Load();
                    // Shows the first diamond offer, so the loaded table must hold at least one.
                    UIController.Pop<Windows.ShopBuy>().Set(GameData.Table._diaShops[0]);
                    break;
                case "ItemList1" or "ItemList5" or "ItemList12":
                    GameData.Table.Load();
                    // "ItemList" has eight letters and the rest is the count: "ItemList12" asks
                    // for 12 items. Fewer are shown if the three currencies and the heroes do not
                    // add up to that many.
                    UIController.Pop<Windows.ItemList>().SetItem(SampleItems(int.Parse(name[8..], CultureInfo.InvariantCulture)));
                    break;
                case "Waiting":
                    UIController.Pop<Windows.Waiting>().Set("서버에 접속하는 중입니다...");
                    // No request is behind this window, so no reply would close it. The delay runs
                    // on the board's own node in real time; as the spinner waits one second, it is
                    // seen for about two.
                    if (!prefill)
                        gameObject.Host.Tweens.DelayedCall(3f, UIController.Hide<Windows.Waiting>, realTime: true);
                    break;
            }
        }

        // A reward of every kind: currencies with their counts, then characters.
        private static List<GameData.Item> SampleItems(int count) =>
        [
            .. new[] { (GameData.Def.ItemID_Gold, 1_000), (GameData.Def.ItemID_Dia, 30), (GameData.Def.ItemID_Ruby, 5) }
                .Concat(GameData.Table.GetHeros().Select(hero => (hero.id, 1)))
                .Take(count)
                .Select(item => GameData.Item.MakeNew(item.Item1, item.Item2)),
        ];

        /// <summary>
        /// Takes the text as it is: the box closes and the status label shows it, with no check and
        /// nothing sent.
        /// </summary>
        private void Entered(string what, string text)
        {
            UIController.Hide<Windows.InputBox>();
            SetText(Status, $"{what}: {text}");
        }

        private Node? FillRow(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            // A recycled cell still holds its former row, so the texts and the badge colour are
            // all written anew.
            UIPath.SetText(cell, "badge/no", _rowNumbers[index]);
            UIPath.SetText(cell, "name", _rowNames[index]);
            UIPath.SetText(cell, "point", _rowPoints[index]);
            // The first three places get a yellow badge.
            if (UIPath.Get<Image>(cell, "badge") is { } badge)
                badge.Color = TavelAssets.Styles.Color(index < 3 ? "yellow" : "blue");
            return cell;
        }

        private Node? FillCard(UIScroller list, int index)
        {
            if (list.GetCellView() is not { } cell)
                return null;
            UIPath.SetText(cell, "face/no", _cardNumbers[index]);
            // Racers not yet unlocked show greyed out.
            UIPath.SetText(cell, "face/name", index < UnlockedCards ? CardNames[index] : "잠김");
            // The colours repeat after six cards: card 7 takes the one at index 1.
            if (UIPath.Get<Image>(cell, "face") is { } face)
                face.Color = TavelAssets.Styles.Color(RacerColours[index % RacerColours.Length]);
            // Set both ways, so a cell that last showed a locked card loses the effect when it is
            // reused for an unlocked one.
            if (UIPath.Get<ImageEffect>(cell, "face") is { } locked)
                locked.Enabled = index >= UnlockedCards;
            return cell;
        }

        private void Shuffle()
        {
            if (_standings is null)
                return;
            // Sorting the numbers from 1 to the entry count by random keys gives each exactly
            // once, so no two entries share a rank. With three entries the order might be 3, 1, 2,
            // which sends entry 0 to third place.
            var order = Enumerable.Range(1, _standings._datas.Count).OrderBy(_ => _random.Next()).ToArray();
            for (var i = 0; i < order.Length; i++)
                _standings.SetRank(i, order[i]);
            // Called once after the loop, when the whole new order is set, so no move starts from
            // a half-changed ranking.
            _standings.Move();
        }
    }
}
