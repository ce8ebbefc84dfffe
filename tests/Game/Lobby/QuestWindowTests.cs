/*
 * Checks the mission window and its lobby badge against the offline account: when groups are
 * requested, how progress and rewards are drawn, and what a granted or refused claim leaves
 * behind. OpenMissions opens the window on its first group, ShowGroup switches to another and
 * Mission finds a row by its title, so the tests read as a player's steps. GameData holds the
 * missions and the window draws from them, so a test that edits them calls Reflash. The last tests
 * look past the window, at a race advancing a mission and at quiet requests that must not raise
 * the waiting window.
 */
using Zumbo.Engine;
using Zumbo.Protocol;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The missions in the lobby, answered offline by internal mode from the mission table and the races run.</summary>
public sealed class QuestWindowTests : LobbyTestBase
{
    /// <summary>
    /// Positions of the group cells, counted from zero. The window's own contnets runs one higher:
    /// Daily is cell 1, and contnets is then 2.
    /// </summary>
    private const int Attendance = 0, Daily = 1, Achievements = 2;

    /// <summary>
    /// Each opening asks for the first group again, so waiting for a fresh answer works on a second
    /// call too; the flag is cleared first so that an older answer cannot end the wait.
    /// </summary>
    private Node OpenMissions()
    {
        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        Click(Control("Lobby", "menu/quest"));
        Assert.True(Shown<Windows.Quest>());
        Assert.True(StepUntil(() => Came(PacketType.CLLS_MISSION_LIST_ACK)), "the first group was not asked for");
        Step();
        return Window("Quest");
    }

    /// <summary>
    /// Runs a single frame and does not wait for an answer; a test that checks the request waits
    /// for it itself.
    /// </summary>
    private void ShowGroup(Node quest, int group)
    {
        Click(Cells(quest, "bg/contents")[group]);
        Step();
    }

    /// <summary>
    /// Sees the cells shown now, and throws unless exactly one has this title. Tests look a mission
    /// up again after a redraw and do not rely on the earlier node.
    /// </summary>
    private static Node Mission(Node quest, string name) => Cells(quest, "bg/scroll").Single(cell => TextOf(cell, "text") == name);

    [Fact]
    public void Each_group_is_asked_for_once_per_opening_when_first_shown()
    {
        EnterLobby();
        var quest = OpenMissions();
        Assert.Equal(["출석 체크", "일일 미션", "업적"], Cells(quest, "bg/contents").Select(cell => TextOf(cell, "text")));
        Assert.Equal(("미션(출석 체크)", "확인"), (TextOf(quest, "bg/title"), TextOf(quest, "bg/ok/text")));

        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        ShowGroup(quest, Daily);
        Assert.True(StepUntil(() => Came(PacketType.CLLS_MISSION_LIST_ACK)), "the daily missions were not asked for");
        Assert.Equal("미션(일일 미션)", TextOf(quest, "bg/title"));
        Assert.Equal(2, UIController.Take<Windows.Quest>().contnets);

        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        ShowGroup(quest, Attendance);
        ShowGroup(quest, Daily);
        // Both groups were already fetched in this opening, so switching between them must send
        // nothing; the fence gives a wrongly sent request time to be answered.
        Fence(StepUntil);
        Assert.False(Came(PacketType.CLLS_MISSION_LIST_ACK));

        // Every opening starts afresh.
        Click(Control("Quest", "bg/ok"));
        Assert.False(Shown<Windows.Quest>());
        OpenMissions();
        Assert.Equal(1, UIController.Take<Windows.Quest>().contnets);
    }

    [Fact]
    public void A_mission_shows_its_progress_and_reward_and_only_a_reached_one_can_be_taken()
    {
        EnterLobby();
        var quest = OpenMissions();

        // Offline it is the first day: the first attendance is reached, its chain shows only that step.
        var first = Assert.Single(Cells(quest, "bg/scroll"));
        Assert.Equal(("출석 1일차", "1/1", "500", "받기"), (TextOf(first, "text"), TextOf(first, "progress/text"), TextOf(first, "icon/count"), TextOf(first, "take/text")));
        Assert.Equal(1f, UIPath.Get<Engine.UI.Image>(first, "progress/fill")!.FillAmount);
        Assert.True(Interactable(first, "take"));

        ShowGroup(quest, Daily);
        var training = Mission(quest, "레이스 훈련 1회 완주");
        // The bar's fill is count over goal: 0/1 gives 0, while the reached attendance above, 1/1,
        // gives 1.
        Assert.Equal(("0/1", 0f), (TextOf(training, "progress/text"), UIPath.Get<Engine.UI.Image>(training, "progress/fill")!.FillAmount));
        Assert.False(Interactable(training, "take"));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void A_taken_reward_is_shown_once_from_the_answer_and_the_last_of_a_chain_then_shows_done()
    {
        EnterLobby();
        var quest = OpenMissions();
        ShowGroup(quest, Achievements);
        var gold = GameData.my.Gold;
        var dia = GameData.my.Dia;
        var shownRewards = new List<int>();

        // The account is level 30: each level step is reached, and taking one brings the next.
        foreach (var (name, item, count) in new[] { ("레벨 5 달성", 2, 1000), ("레벨 10 달성", 2, 2000), ("레벨 20 달성", 4, 50), ("레벨 30 달성", 4, 100) })
        {
            var take = Mission(quest, name).Find("take")!;
            Click(take);
            // The button is off as soon as it is pressed, before the answer, so a second press
            // cannot claim the same step. The reward list, by contrast, has to wait for the
            // answer.
            Assert.False(take.GetComponent<Engine.UI.Button>()!.IsInteractable);
            Assert.False(Shown<Windows.ItemList>());
            Assert.True(StepUntil(() => Shown<Windows.ItemList>()), $"no reward for {name}");
            var reward = Assert.Single(UIController.Take<Windows.ItemList>()._items);
            Assert.Equal((item, count), (reward._itemTable!.id, reward._count));
            shownRewards.Add(reward._count);
            // The list is closed before the next claim; left open, it would satisfy the next wait
            // with the old reward.
            Click(Control("ItemList", "bg/ok"));
            Step();
        }

        Assert.Equal([1000, 2000, 50, 100], shownRewards);
        // Item 2 pays 1000 + 2000 = 3000 gold and item 4 pays 50 + 100 = 150 diamonds, so each
        // reward was credited once.
        Assert.Equal((gold + 3000, dia + 150), (GameData.my.Gold, GameData.my.Dia));
        var last = Mission(quest, "레벨 30 달성");
        Assert.Equal(("완료", false), (TextOf(last, "take/text"), Interactable(last, "take")));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void A_refused_claim_leaves_the_mission_as_it_was_and_shows_why()
    {
        EnterLobby();
        var quest = OpenMissions();
        ShowGroup(quest, Daily);
        // The player's view says reached; the server knows better.
        GameData.my._quests.FindByID(202)!._count = 1;
        UIController.Reflash();
        var match = Mission(quest, "랭크 매치 1회 참여");
        Assert.True(Interactable(match, "take"));

        Click(match.Find("take")!);
        Assert.True(StepUntil(() => Shown<Windows.Message>()), "the refusal was not shown");

        Assert.Equal("미션이 완료 되지 않았습니다.", MessageText);
        Assert.False(Shown<Windows.ItemList>());
        // The refusal carries the server's word on the mission: not reached, not taken.
        var after = GameData.my._quests.FindByID(202)!;
        Assert.Equal((0, 0, false), (after._count, after._state, after._taking));
        var shown = Mission(quest, "랭크 매치 1회 참여");
        Assert.Equal(("받기", "0/1", false), (TextOf(shown, "take/text"), TextOf(shown, "progress/text"), Interactable(shown, "take")));
    }

    [Fact]
    public void Races_run_advance_the_daily_missions()
    {
        EnterLobby();
        Session.SendCLLSEnterRoomReq(3001, GameData.Game.MODE_RANK, 1);
        GameController? race = null;
        // Gives null until the race scene holds its controller, so the wait ends when the race is
        // really there.
        Assert.True(StepUntil(() => (race = Host.Scenes.ActiveScene.FindComponents<GameController>().SingleOrDefault()) is not null));
        Step(5);
        Session.SendCLLSEndGameReq(61_000);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no race rewards");
        Click(Control("ItemList", "bg/ok"));
        var back = race!._inGameUI!.Find("result/back")!;
        // The button to leave is in the result view and may become active only after the rewards
        // are closed.
        Assert.True(StepUntil(() => back.ActiveInHierarchy));
        Click(back);
        Assert.True(StepUntil(() => Host.Scenes.ActiveScene.Name == GameData.Scenes.Lobby && StagedHero() is not null));

        var quest = OpenMissions();
        ShowGroup(quest, Daily);
        // A rank race advances the rank mission to 1/1 and leaves the training mission at 0/1.
        Assert.Equal(["0/1", "1/1"], new[] { "레이스 훈련 1회 완주", "랭크 매치 1회 참여" }.Select(name => TextOf(Mission(quest, name), "progress/text")));
        Assert.True(Interactable(Mission(quest, "랭크 매치 1회 참여"), "take"));
    }

    [Fact]
    public void The_lobby_asks_for_the_missions_without_the_waiting_window_and_badges_a_waiting_reward()
    {
        EnterLobby();
        var badge = Control("Lobby", "menu/quest/badge");
        Assert.True(StepUntil(() => badge.ActiveSelf), "no badge for the rewards waiting offline");

        // Emptying the missions turns the badge off, so its return below can only come from the
        // quiet request.
        GameData.my._quests.Clear();
        UIController.Reflash();
        Assert.False(badge.ActiveSelf);
        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        Session.FetchMissionsQuietly();
        var waited = false;
        // Ends at once if the waiting window shows in any frame, and the check after it then
        // fails; otherwise it runs until the answer has come and the badge is lit.
        Assert.True(StepUntil(() => (waited |= Shown<Windows.Waiting>()) || (Came(PacketType.CLLS_MISSION_LIST_ACK) && badge.ActiveSelf)), "no missions came");
        Assert.False(waited);

        // A request sent after the quiet ones waits for its own answer, not theirs.
        Forget(PacketType.CLLS_INBOX_LIST_ACK);
        Session.FetchMissionsQuietly();
        Session.SendCLLSInboxListReq();
        var covered = true;
        // The answer is tested first, so the frame that brings it may already have closed the
        // waiting window. In each frame before that the window must be shown, or covered turns
        // false and ends the wait.
        Assert.True(StepUntil(() => Came(PacketType.CLLS_INBOX_LIST_ACK) || !(covered &= Shown<Windows.Waiting>())), "no inbox came");
        Assert.True(covered, "a quiet answer lifted the waiting window");
        Assert.False(Shown<Windows.Waiting>());
    }
}
