/*
 * Saves short two-racer races through the replay library, opens the lobby's list and checks its
 * rows, its empty text and where its buttons lead. Keep writes a race and OpenList clicks the menu
 * entry, so races are kept before the list is opened. The first test keeps nothing and walks to
 * the entry by keys or gamepad instead. The others follow a row to the export window, to the
 * replay scene and back, or to the message for a file that cannot be read.
 */
using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The lobby's list of kept races, in the real lobby.</summary>
public sealed class ReplayListTests : LobbyTestBase
{
    private Node? Focused => UiWorld.Of(Host).Navigation.Focused;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_list_is_reached_from_the_lobby_with_the_keys_or_the_gamepad_and_says_when_nothing_is_kept(bool gamepad)
    {
        EnterLobby();
        var entry = Control("Lobby", "menu/replay");
        // The cap of 40 moves ends the loop even if focus never gets there, and the assertion
        // after it then fails instead of the test hanging.
        for (var i = 0; i < 40 && Focused != entry; i++)
        {
            if (gamepad)
                Press(GamepadButton.RightShoulder);
            else
                Backend.Tap(Key.Tab);
            // For the gamepad this frame comes after the release, which keeps one press apart from
            // the next.
            Step();
        }
        Assert.Same(entry, Focused);

        if (gamepad)
            Press(GamepadButton.South);
        else
            Backend.Tap(Key.Enter);
        Step(2);

        Assert.True(Shown<Windows.ReplayList>());
        var list = Window("ReplayList");
        Assert.Empty(Cells(list, "bg/scroll"));
        Assert.True(list.Find("bg/empty")!.ActiveInHierarchy);
        Assert.Equal(Windows.ReplayList.EmptyText, TextOf(list, "bg/empty"));
    }

    /// <summary>
    /// The button is held for one frame. No frame is stepped after the release, so the caller has
    /// to step before it presses again.
    /// </summary>
    private void Press(GamepadButton button)
    {
        Backend.HoldGamepadButton(button);
        Step();
        Backend.ReleaseGamepadButton(button);
    }

    /// <summary>
    /// A fixed UTC moment; tests add hours to it, so the order of the races does not depend on the
    /// clock.
    /// </summary>
    private static readonly DateTime Day = new(2027, 1, 5, 4, 12, 0, DateTimeKind.Utc);

    // A race on the first rank course: the player in slot 1 and one more racer, standing still for a moment.
    private static ReplayEntry Keep(DateTime endedAt, int mode, int place, float time, bool retired = false)
    {
        var course = GameData.Table._gameRank[0];
        // LocalSlot matches the SlotNo of the first racer below, so the place and time passed in
        // are the player's own.
        var file = new ReplayFile { RecordedAt = endedAt, GameMode = mode, MapIdx = course.id, CourseName = course.name, Scene = course.prefab, LocalSlot = 1 };
        GhostRun.Sample[] still = [new(Vector3.Zero, 0f), new(Vector3.Zero, 0f), new(Vector3.Zero, 0f)];
        file.Racers.Add(new ReplayRacer { SlotNo = 1, Name = "Zumbo", CharacterIdx = 3001, Place = place, Time = time, Retired = retired, Samples = still });
        // The second racer keeps place 2 and 90 seconds whatever the player got, and shares the
        // same samples.
        file.Racers.Add(new ReplayRacer { SlotNo = 2, Name = "Toto", CharacterIdx = 3101, Place = 2, Time = 90f, Samples = still });
        return ReplayLibrary.Default.Save(file);
    }

    private Node OpenList()
    {
        Click(Control("Lobby", "menu/replay"));
        Assert.True(Shown<Windows.ReplayList>());
        // Pending loads are finished here, before callers read the cells.
        LandLoads();
        return Window("ReplayList");
    }

    [Fact]
    public void Kept_races_show_newest_first_with_place_course_kind_date_and_time_and_a_damaged_file_is_left_out()
    {
        EnterLobby();
        // Saved oldest first, so the expected rows are in the reverse of the saving order.
        Keep(Day, GameData.Game.MODE_RANK, 1, 71.25f);
        Keep(Day.AddHours(1), GameData.Game.MODE_TIMEATTACK, 4, 118.5f);
        // Place 0 on a retired race shows as "-", and its time gives way to the retired text.
        var retired = Keep(Day.AddHours(2), GameData.Game.MODE_RANK, 0, 0f, retired: true);
        // The name is dated a day after the others, so the file would be expected at the top if it
        // were listed.
        File.WriteAllBytes(Path.Combine(ReplayLibrary.Default.Folder, "2027-01-06_000000-000_map_1_renewal.zrp"), [1, 2, 3]);

        var list = OpenList();

        var cells = Cells(list, "bg/scroll");
        Assert.Equal(["-", "4", "1"], cells.Select(cell => TextOf(cell, "place/text")));
        // 118.5 seconds is 1 minute, 58 seconds and 500 milliseconds; 71.25 seconds is 1 minute,
        // 11 seconds and 250 milliseconds.
        Assert.Equal([BoardTime.Retired, "01:58:500", "01:11:250"], cells.Select(cell => TextOf(cell, "time")));
        Assert.All(cells, cell => Assert.Equal(GameData.Table._gameRank[0].name, TextOf(cell, "course")));
        // Races are kept in UTC and shown in local time, so the expected text is converted too and
        // holds in any time zone.
        string When(string mode, DateTime at) => string.Format(CultureInfo.InvariantCulture, "{0} · {1:yyyy.MM.dd HH:mm}", mode, at.ToLocalTime());
        Assert.Equal([When("랭크 매치", Day.AddHours(2)), When("레이스 훈련", Day.AddHours(1)), When("랭크 매치", Day)], cells.Select(cell => TextOf(cell, "when")));
        Assert.False(list.Find("bg/empty")!.ActiveInHierarchy);

        Click(cells[0].Find("export")!);
        Assert.True(Shown<Windows.ReplayExport>());
        Assert.Equal(retired.Path, UIController.Take<Windows.ReplayExport>()._entry!.Path);
    }

    [Fact]
    public void Watch_opens_the_race_in_replay_mode_with_the_bar_and_its_way_out_comes_back_to_the_lobby()
    {
        EnterLobby();
        Keep(Day, GameData.Game.MODE_RANK, 1, 71.25f);

        Click(Cells(OpenList(), "bg/scroll")[0].Find("play")!);
        GameController? replay = null;
        // Waiting for the controller alone is not enough: its Playback has to be set and the bar
        // shown before either is used.
        Assert.True(StepUntil(() => (replay = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is { Playback: not null } && Shown<Windows.ReplayBar>()), "no replay");
        Assert.Equal(["Zumbo", "Toto"], replay!.Playback!.Racers.Select(r => r.Name));

        Click(Window("ReplayBar").Find("bar/leave")!);
        // The scene's name can change before the lobby window is registered, so both are waited
        // for.
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && Context.Windows._windows.ContainsKey(nameof(Windows.Lobby))), "not back in the lobby");
    }

    [Fact]
    public void A_file_spoilt_after_the_list_was_read_is_refused_with_a_message_and_the_list_stays()
    {
        EnterLobby();
        var entry = Keep(Day, GameData.Game.MODE_RANK, 1, 71.25f);
        var list = OpenList();
        // Spoilt only after the list is open, so the row is still there to click and the failure
        // comes from opening the race.
        File.WriteAllBytes(entry.Path, [1, 2, 3]);

        Click(Cells(list, "bg/scroll")[0].Find("play")!);
        Step(2);

        Assert.True(Shown<Windows.Message>());
        Assert.Equal(ReplayPlayback.Unreadable, TextOf(UIController.Take<Windows.Message>().gameObject, "bg/text"));
        Assert.Equal(GameData.Scenes.Lobby, Host.Scenes.ActiveScene.Name);
        Assert.True(Shown<Windows.ReplayList>());
    }
}
