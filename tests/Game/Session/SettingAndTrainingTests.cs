/*
 * Pops the lobby's settings and training windows, works their controls and reads back the
 * controls, the stored preferences or the packets that reach a loopback server. The tests that
 * expect a packet call LogIn first and keep the server's end of the connection; the others need no
 * login. Values a window draws from static state, such as the music volume or the last cleared
 * map, are written before it is popped. The training window is also stepped once before its cards
 * are read.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Protocol;

namespace Zumbo.Tests.Sessions;

/// <summary>The settings and training pop-ups of the lobby, logged in to a loopback server.</summary>
public sealed class SettingAndTrainingTests : SessionTestBase
{
    /// <summary>
    /// The base constructor adds only a few item rows, while the training tests read
    /// _gameTimeAttack, so the tables are loaded here.
    /// </summary>
    public SettingAndTrainingTests() => GameData.Table.ReLoad();

    /// <summary>
    /// Pops the window on every read, so using it after a Hide shows the window again.
    /// </summary>
    private static Windows.Setting Settings => UIController.Pop<Windows.Setting>();

    private static T Part<T>(UIController.IWindow window, string path) where T : class => UIPath.Get<T>(window.gameObject, path)!;

    // The map cards on show, in map order.
    private static List<Node> Cells(Windows.Training training) =>
        [.. UIPath.Get<UIScroller>(training.gameObject, "bg/scroll")!._activeViews.OrderBy(view => view._cellIndex).Select(view => view._item)];

    [Fact]
    public void Switching_the_music_off_stores_it_and_disables_its_slider_without_moving_it()
    {
        GameData.Sound.SetBGM(0.4f);
        var slider = Part<Slider>(Settings, "bg/bgm/slider");
        Assert.Equal((0.4f, true), (slider.Value, slider.Interactable));

        Click(Part<Toggle>(Settings, "bg/bgm/toggle").Node);

        Assert.Equal((0.4f, false, false), (slider.Value, slider.Interactable, GameData.PlayerPrefs.BGM_TOGGLE));
        // Reads the raw key with -1 as the default, so a 0 proves the switch was written rather
        // than missing.
        Assert.Equal(0, Tavel.PlayerPrefs.GetInt("BGM_TOGGLE", -1));
    }

    [Fact]
    public void The_full_screen_switch_covers_the_monitor_is_stored_and_follows_the_keys_while_shown()
    {
        FullScreenSwitch.Install(Host);
        var toggle = Part<Toggle>(Settings, "bg/fullscreen/toggle");
        Assert.False(toggle.IsOn);

        Click(toggle.Node);
        Assert.Equal((true, true), (Backend.FullScreen, GameData.PlayerPrefs.FullScreen));

        Backend.Tap(Key.F11);
        Step();
        Assert.Equal((false, false, false), (Backend.FullScreen, GameData.PlayerPrefs.FullScreen, toggle.IsOn));

        // The toggle was off when the window was hidden, so finding it on afterwards shows that
        // popping the window reads the screen's state again.
        UIController.Hide<Windows.Setting>();
        Screen.FullScreen = true;
        Assert.True(Part<Toggle>(Settings, "bg/fullscreen/toggle").IsOn);
    }

    [Fact]
    public void Choosing_a_language_rewrites_the_settings_at_once_and_redraws_the_visible_windows()
    {
        var settings = Settings;
        UIController.Pop<Windows.InputBox>().Coupon("쿠폰 교환", _ => { });

        Part<Dropdown>(settings, "bg/language/dropdown").Value = 1;

        Assert.Equal(1, GameData.PlayerPrefs.Lenguage);
        Assert.Equal(GameData.Text.ToLan("설정"), Part<Label>(settings, "bg/title").Text);
        // Guards the check above, which would also pass if ToLan handed the Korean text back
        // unchanged.
        Assert.NotEqual("설정", Part<Label>(settings, "bg/title").Text);
        Assert.Equal(GameData.Text.ToLan("고객 지원"), Part<Label>(settings, "bg/etc/cc/text").Text);
        // The refresh reached the visible windows: the input box closes with it.
        Assert.False(Shown<Windows.InputBox>());
    }

    [Fact]
    public void A_coupon_is_sent_as_typed_and_an_empty_one_sends_nothing_and_leaves_the_box_open()
    {
        var client = LogIn(out _);
        Click(Part<Button>(Settings, "bg/cuopon").Node);
        var box = UIController.Take<Windows.InputBox>();

        // Nothing is typed yet. Had this click sent a request, the Receive at the end would read
        // that one first and its text would not match.
        Click(Part<Button>(box, "bg/yes").Node);
        Assert.True(Shown<Windows.InputBox>());
        Click(Part<InputField>(box, "bg/layout/InputField").Node);
        Backend.Type("ZUMBO2026");
        Step();
        Click(Part<Button>(box, "bg/yes").Node);

        Assert.Equal("ZUMBO2026", Receive<CLLSReceiveCouponRewardReq>(client).couponSrl);
    }

    /// <summary>
    /// The card whose index equals the cleared count can be started, so 1 cleared opens the second
    /// card. With 3 cleared there is no next card, and the last one stays open.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(3, new[] { false, false, true })]
    public void Only_the_next_map_to_clear_can_be_started_and_the_last_one_once_all_are_cleared(int cleared, bool[] startable)
    {
        // Three maps are kept so that the expected arrays cover every card and a count of 3 means
        // all are cleared.
        GameData.Table._gameTimeAttack = GameData.Table._gameTimeAttack.Take(3).ToList();
        GameData.my._lastClearMapIdx = cleared;

        var training = UIController.Pop<Windows.Training>();
        Step();

        var cells = Cells(training);
        Assert.Equal(startable, cells.Select(c => c.GetComponent<Button>()!.Interactable));
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < cleared), cells.Select(c => c.Find("clear")!.ActiveSelf));
        // The maps beyond the next one show a lock and what opens it.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i > cleared), cells.Select(c => c.Find("lock")!.ActiveSelf));
        // The text is checked on all cards, including those whose lock is hidden.
        Assert.All(cells, c => Assert.Equal(GameData.Text.ToLan(Windows.Training.LockedText), UIPath.Get<Label>(c, "lock/text")!.Text));
    }

    [Fact]
    public void Starting_a_training_run_asks_then_enters_a_time_attack_room_on_that_map()
    {
        var client = LogIn(out _);
        // With nothing cleared, the first card is the one that can be started.
        GameData.my._lastClearMapIdx = 0;
        var map = GameData.Table._gameTimeAttack[0];
        var training = UIController.Pop<Windows.Training>();
        Step();
        var first = Cells(training)[0];

        Click(first);
        Assert.True(Shown<Windows.Message>());
        Click(Part<Button>(UIController.Take<Windows.Message>(), "bg/yes").Node);

        var enter = Receive<CLLSEnterRoomReq>(client);
        Assert.Equal((GameData.Game.MODE_TIMEATTACK, map.id), (enter.gameMode, enter.mapIdx));
        // The run's time limit comes from the map row's time3.
        Assert.Equal((map.id, map.time3), (GameData.my._game._mapIdx, GameData.my._game._timeAttack));
    }
}
