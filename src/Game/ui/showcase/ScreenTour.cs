/*
 * Pairs a way to put one screen up with the way to take it down again, as an ordered list of named
 * steps a caller can walk through. Nothing opens when the list is built: each step holds two
 * delegates, and the caller runs Open, then Close, before going on to the next. The steps go
 * through UIController and share its windows, so one left open stays behind the next. Steps that
 * need content take it from GameData or from SampleReplays, and LanguageList reaches the dropdown
 * inside the settings window.
 */
namespace Zumbo;

/// <summary>
/// Every window of the lobby as the player opens it, with content where it has some: what the text check opens in
/// each language and the contact sheets show.
/// </summary>
public static class ScreenTour
{
    /// <summary>
    /// Close undoes just what the Open of the same entry did, so it belongs after that Open. Both
    /// are empty for the bare lobby, which has nothing to put up.
    /// </summary>
    public sealed record Screen(string Name, Action Open, Action Close);

    /// <summary>
    /// Built once, when the class is first used, but the lambdas read GameData each time they run,
    /// so the tables must be loaded before Open and not before this list. The purchase entry takes
    /// the first shop row and throws if there is none. Shop names count from 1 and tabs from 0, so
    /// "shop 4" opens Tab(3). Where an entry opens two layers, Close takes the upper one down
    /// first.
    /// </summary>
    public static IReadOnlyList<Screen> Lobby { get; } =
    [
        new("lobby", () => { }, () => { }),
        new("costumes", () => UIController.Take<Windows.Lobby>().OepnCostume(), () => UIController.Take<Windows.Lobby>().CloseCostume()),
        new("profile", () => UIController.Pop<Windows.User>(), UIController.Hide<Windows.User>),
        new("settings", () => UIController.Pop<Windows.Setting>(), UIController.Hide<Windows.Setting>),
        new("languages", () => LanguageList(UIController.Pop<Windows.Setting>())?.Show(),
            () => { LanguageList(UIController.Take<Windows.Setting>())?.Hide(); UIController.Hide<Windows.Setting>(); }),
        new("mail", () => UIController.Pop<Windows.Mail>(), UIController.Hide<Windows.Mail>),
        new("mail and item", () => { UIController.Pop<Windows.Mail>(); UIController.Pop<Windows.ItemDetail>().SetItem(GameData.Item.MakeNew(1, 100)); },
            () => { UIController.Hide<Windows.ItemDetail>(); UIController.Hide<Windows.Mail>(); }),
        new("missions", () => UIController.Pop<Windows.Quest>(), UIController.Hide<Windows.Quest>),
        new("ranking", () => UIController.Pop<Windows.Rank>(), UIController.Hide<Windows.Rank>),
        new("shop 1", () => UIController.Pop<Windows.Shop>().Tab(0), UIController.Hide<Windows.Shop>),
        new("shop 2", () => UIController.Pop<Windows.Shop>().Tab(1), UIController.Hide<Windows.Shop>),
        new("shop 3", () => UIController.Pop<Windows.Shop>().Tab(2), UIController.Hide<Windows.Shop>),
        new("shop 4", () => UIController.Pop<Windows.Shop>().Tab(3), UIController.Hide<Windows.Shop>),
        new("purchase", () => UIController.Pop<Windows.ShopBuy>().Set(GameData.Table._shops.Values.First()), UIController.Hide<Windows.ShopBuy>),
        new("item", () => UIController.Pop<Windows.ItemDetail>().SetItem(GameData.Item.MakeNew(3001, 1)), UIController.Hide<Windows.ItemDetail>),
        new("items", () => UIController.Pop<Windows.ItemList>().SetItem([GameData.Item.MakeNew(1, 1000), GameData.Item.MakeNew(2, 50), GameData.Item.MakeNew(3001, 1)]),
            UIController.Hide<Windows.ItemList>),
        new("training", () => UIController.Pop<Windows.Training>(), UIController.Hide<Windows.Training>),
        new("question", () => UIController.Pop<Windows.Message>().YesNo(Windows.Lobby.MatchQuestion), UIController.Hide<Windows.Message>),
        new("notice", () => UIController.Pop<Windows.Message>().Alert("네트워크가 원할하지않습니다."), UIController.Hide<Windows.Message>),
        new("coupon", () => UIController.Pop<Windows.InputBox>().Coupon("쿠폰 교환", _ => { }), UIController.Hide<Windows.InputBox>),
        new("name", () => UIController.Pop<Windows.InputBox>().NinkName("이름 변경", new Windows.User().Roul, _ => { }), UIController.Hide<Windows.InputBox>),
        new("waiting", () => UIController.Pop<Windows.Waiting>().Set(GameData.Text.ToLan("함께 달릴 레이서를 찾고 있습니다...")), UIController.Hide<Windows.Waiting>),
        new("terms", () => UIController.Pop<Windows.TermsOfuse>(), UIController.Hide<Windows.TermsOfuse>),
        new("replays", () => UIController.Pop<Windows.ReplayList>(), UIController.Hide<Windows.ReplayList>),
        new("replays kept", () => UIController.Pop<Windows.ReplayList>().Show(SampleReplays()), UIController.Hide<Windows.ReplayList>),
        new("replay export", () => UIController.Pop<Windows.ReplayExport>().Set(SampleReplays()[0]), UIController.Hide<Windows.ReplayExport>),
    ];

    // Three kept races as the list shows them: a win, a training run and a retirement.
    private static List<ReplayEntry> SampleReplays()
    {
        // Null when the table has no rows; the entries below then fall back to a fixed id and
        // prefab and an empty name, so the list still has three rows.
        var rank = GameData.Table._gameRank.FirstOrDefault();
        var training = GameData.Table._gameTimeAttack.FirstOrDefault();
        // A fixed moment instead of the current time keeps the samples the same from run to run.
        // The others count back from it: 04:12 less 7.7 hours is 20:30 on the day before.
        var day = new DateTime(2027, 1, 5, 4, 12, 0, DateTimeKind.Utc);
        // The order matters: the replay export screen takes element 0, the win. The retirement has
        // 0 for both place and time, and true as its last value.
        return
        [
            new("20270105-041200-000.zrp", GameData.Game.MODE_RANK, rank?.id ?? 1, rank?.name ?? string.Empty, rank?.prefab ?? "map_1_renewal", day, 1, 71.25f, false),
            new("20270104-201530-000.zrp", GameData.Game.MODE_TIMEATTACK, training?.id ?? 2, training?.name ?? string.Empty, training?.prefab ?? "map_2_renewal", day.AddHours(-7.7), 4, 118.5f, false),
            new("20270103-090000-000.zrp", GameData.Game.MODE_RANK, rank?.id ?? 1, rank?.name ?? string.Empty, rank?.prefab ?? "map_5_renewal", day.AddDays(-2), 0, 0f, true),
        ];
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden dropdown is found. The first one in the
    /// window is taken, so another placed ahead of it would be opened instead; with none the result
    /// is null and the callers skip the call.
    /// </summary>
    private static Engine.UI.Dropdown? LanguageList(Windows.Setting setting) =>
        setting.gameObject.GetComponentsInChildren<Engine.UI.Dropdown>(includeInactive: true).FirstOrDefault();
}
