using Zumbo.Engine;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Settings;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The inbox and the missions against the real game server: a new account's mails, an operator's, and missions played for.</summary>
public sealed class ServerMailAndMissionTests : ServerLobbyTestBase
{
    // A training run is stepped much faster than it would run, and so are its commands.
    protected override void Configure(ServerSettings settings) => settings.GameServer.MaxCommandsPerSecond = 1_000_000;

    private async Task<int> ServerCount(int item) =>
        (await Server.Accounts.GetItemsAsync(GameData.my._usn)).Where(row => row.Idx == item).Sum(row => row.Count);

    private Node Open<T>(string button, PacketType answer) where T : class, UIController.IWindow, new()
    {
        // The lobby asks for the missions behind the player's back as it opens: those answers must have come, or
        // one of them would pass for the window's own and the window's answer would redraw it under the test.
        Fence(StepUntil);
        Forget(answer);
        Click(WindowPart<Windows.Lobby>(button)!);
        Assert.True(Shown<T>());
        Assert.True(StepUntil(() => Came(answer)), $"no {answer}");
        // The lobby's quiet lists answer with the same message: the window's own answer is in once everything asked before is.
        Fence(StepUntil);
        Step();
        return Window<T>();
    }

    private static Node Row(Node window, string list, string title) => Cells(window, list).Single(cell => TextOf(cell, "text") == title);

    [Fact]
    public async Task A_chosen_mail_pays_what_the_server_grants_once_and_leaves_the_inbox()
    {
        EnterLobby();
        var usn = GameData.my._usn;
        await Server.Accounts.SendMailAsync(usn, new OutgoingMail("이벤트 선물", "", GameData.Def.ItemID_Dia, 30), TimeSpan.FromDays(30));
        await Server.Accounts.SendMailAsync(usn, new OutgoingMail("점검 보상", "감사합니다", GameData.Def.ItemID_Gold, 500), TimeSpan.FromDays(30));
        var gold = GameData.my.Gold;

        var mail = Open<Windows.Mail>("menu/mail", PacketType.CLLS_INBOX_LIST_ACK);
        Assert.Equal(["점검 보상", "이벤트 선물", "출석 보상", "줌보에 오신 것을 환영합니다!"], GameData.my._mails._mails.Select(m => m._title));
        var id = GameData.my._mails._mails.Single(m => m._title == "점검 보상")._idx;
        Click(Row(mail, "bg/scroll", "점검 보상"));
        Click(WindowPart<Windows.Mail>("bg/ok")!);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no reward shown");

        var reward = Assert.Single(UIController.Take<Windows.ItemList>()._items);
        Assert.Equal((GameData.Def.ItemID_Gold, 500), (reward._itemTable!.id, reward._count));
        Assert.Equal((gold + 500, gold + 500), (GameData.my.Gold, await ServerCount(GameData.Def.ItemID_Gold)));
        Assert.DoesNotContain("점검 보상", Cells(mail, "bg/scroll").Select(cell => TextOf(cell, "text")));
        Assert.DoesNotContain(await Server.Accounts.InboxAsync(usn, 50), stored => stored.Title == "점검 보상");
        Click(WindowPart<Windows.ItemList>("bg/ok")!);

        // The same mail asked for again is refused and pays nothing.
        Session.instance!.SendCLLSObtainInboxRewardReq(id);
        Assert.True(StepUntil(() => Shown<Windows.Message>()), "the second claim was not refused");
        Assert.Equal("이미 획득 하였습니다.", MessageText);
        Assert.False(Shown<Windows.ItemList>());
        Assert.Equal((gold + 500, gold + 500), (GameData.my.Gold, await ServerCount(GameData.Def.ItemID_Gold)));
        Click(WindowPart<Windows.Message>("bg/ok")!);

        // Nothing chosen: "ok" asks nothing; reopened within the minute: the inbox is not asked for again.
        Forget(PacketType.CLLS_OBTAIN_INBOX_REWARD_ACK);
        Click(WindowPart<Windows.Mail>("bg/ok")!);
        Click(WindowPart<Windows.Mail>("bg/close")!);
        Forget(PacketType.CLLS_INBOX_LIST_ACK);
        Click(WindowPart<Windows.Lobby>("menu/mail")!);
        Fence(StepUntil);
        Assert.False(Came(PacketType.CLLS_OBTAIN_INBOX_REWARD_ACK));
        Assert.False(Came(PacketType.CLLS_INBOX_LIST_ACK));
        Assert.Equal(3, Cells(mail, "bg/scroll").Count);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public async Task Missions_progress_from_play_and_each_reward_is_taken_once()
    {
        EnterLobby();
        var quest = Open<Windows.Quest>("menu/quest", PacketType.CLLS_MISSION_LIST_ACK);

        // The first login's day counts for attendance.
        var first = Row(quest, "bg/scroll", "출석 1일차");
        Assert.Equal(("1/1", true), (TextOf(first, "progress/text"), Interactable(first, "take")));
        var gold = await ServerCount(GameData.Def.ItemID_Gold);
        Click(first.Find("take")!);
        // The press redraws the list, whose cells may then show other rows: the row is looked up again. Until the
        // answer comes it cannot be pressed again; once it came the row is done, or gone for the chain's next day.
        Assert.DoesNotContain(Cells(quest, "bg/scroll"), cell => TextOf(cell, "text") == "출석 1일차" && Interactable(cell, "take"));
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no attendance reward");
        var reward = Assert.Single(UIController.Take<Windows.ItemList>()._items);
        Assert.Equal((GameData.Def.ItemID_Gold, 500), (reward._itemTable!.id, reward._count));
        Assert.Equal(gold + 500, await ServerCount(GameData.Def.ItemID_Gold));
        Click(WindowPart<Windows.ItemList>("bg/ok")!);
        // Its chain goes on with the next day, not reached yet.
        var next = Row(quest, "bg/scroll", "출석 2일차");
        Assert.Equal(("0/1", false), (TextOf(next, "progress/text"), Interactable(next, "take")));

        // The group's rows are drawn from the table at once; its answer is what lifts the waiting layer.
        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        Click(Cells(quest, "bg/contents")[1]);
        Assert.True(StepUntil(() => Came(PacketType.CLLS_MISSION_LIST_ACK)), "the daily missions were not asked for");
        Fence(StepUntil);
        Assert.True(Cells(quest, "bg/scroll").Count > 0 && GameData.my._quests.Find(2) is not null);
        Assert.Equal("0/1", TextOf(Row(quest, "bg/scroll", "레이스 훈련 1회 완주"), "progress/text"));
        Click(WindowPart<Windows.Quest>("bg/ok")!);

        RunTraining();

        quest = Open<Windows.Quest>("menu/quest", PacketType.CLLS_MISSION_LIST_ACK);
        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        Click(Cells(quest, "bg/contents")[1]);
        Assert.True(StepUntil(() => Came(PacketType.CLLS_MISSION_LIST_ACK)), "the daily missions were not asked for");
        Fence(StepUntil);
        Step();
        var training = Row(quest, "bg/scroll", "레이스 훈련 1회 완주");
        Assert.Equal(("1/1", true), (TextOf(training, "progress/text"), Interactable(training, "take")));
        Click(training.Find("take")!);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no training reward");
        Assert.Equal([(GameData.Def.ItemID_Gold, 300)], UIController.Take<Windows.ItemList>()._items.Select(item => (item._itemTable!.id, item._count)));
        Click(WindowPart<Windows.ItemList>("bg/ok")!);
        training = Row(quest, "bg/scroll", "레이스 훈련 1회 완주");
        Assert.Equal(("완료", false), (TextOf(training, "take/text"), Interactable(training, "take")));

        // Back to a group already shown: drawn from what came, not asked again.
        Forget(PacketType.CLLS_MISSION_LIST_ACK);
        Click(Cells(quest, "bg/contents")[0]);
        Click(Cells(quest, "bg/contents")[1]);
        Fence(StepUntil);
        Assert.False(Came(PacketType.CLLS_MISSION_LIST_ACK));
        Assert.Equal("완료", TextOf(Row(quest, "bg/scroll", "레이스 훈련 1회 완주"), "take/text"));
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void The_mission_badge_knows_a_waiting_reward_on_entry_and_after_a_race_and_a_claim()
    {
        EnterLobby();
        var badge = WindowPart<Windows.Lobby>("menu/quest/badge")!;
        // A new account's first day of attendance waits, though the missions were never opened.
        Assert.True(StepUntil(() => badge.ActiveSelf), "no badge for the attendance reward");

        var quest = Open<Windows.Quest>("menu/quest", PacketType.CLLS_MISSION_LIST_ACK);
        Click(Row(quest, "bg/scroll", "출석 1일차").Find("take")!);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no attendance reward");
        Click(WindowPart<Windows.ItemList>("bg/ok")!);
        Click(WindowPart<Windows.Quest>("bg/ok")!);
        Step();
        Assert.False(badge.ActiveSelf);

        // The finished run's daily mission waits when the lobby comes back.
        RunTraining();
        badge = WindowPart<Windows.Lobby>("menu/quest/badge")!;
        Assert.True(StepUntil(() => badge.ActiveSelf), "no badge for the training run's mission");
        Assert.Empty(LogLines.Errors);
    }
}
