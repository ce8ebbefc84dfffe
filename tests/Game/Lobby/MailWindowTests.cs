/*
 * Checks the inbox window against the offline account, which starts with two mails worth 100 each:
 * choosing and taking one, taking all, opening an item's description, reopening, and walking the
 * list by keyboard. OpenInbox clicks the lobby's mail button and waits for the list answer, and
 * the tests then compare three things that must agree: the cells drawn, the mails in GameData and
 * the window's selectIndex, which is -1 while nothing is chosen. Where a test must show that no
 * request went out, it clears the answer's flag, acts, and runs Fence before looking at the flag.
 */
using Zumbo.Engine;
using Zumbo.Protocol;
using static Zumbo.Tests.Lobby.ListCells;

namespace Zumbo.Tests.Lobby;

/// <summary>The inbox in the lobby, answered offline by internal mode as the server answers: a welcome mail and the day's attendance mail.</summary>
public sealed class MailWindowTests : LobbyTestBase
{
    /// <summary>
    /// Clears the flag before the click, since an older answer would end the wait at once, and runs
    /// one more frame after the answer before the cells are read. It fits openings that ask the
    /// server: a reopening within a minute sends no request, so the wait here would fail.
    /// </summary>
    private Node OpenInbox()
    {
        Forget(PacketType.CLLS_INBOX_LIST_ACK);
        Click(Control("Lobby", "menu/mail"));
        Assert.True(Shown<Windows.Mail>());
        Assert.True(StepUntil(() => Came(PacketType.CLLS_INBOX_LIST_ACK)), "the inbox was not asked for");
        Step();
        return Window("Mail");
    }

    [Fact]
    public void A_chosen_mail_is_taken_once_its_item_shown_and_the_mail_removed()
    {
        EnterLobby();
        var mail = OpenInbox();
        Assert.Equal(("우편", "받기"), (TextOf(mail, "bg/title"), TextOf(mail, "bg/ok/text")));
        var cells = Cells(mail, "bg/scroll");
        Assert.Equal(["줌보에 오신 것을 환영합니다!", "출석 보상"], cells.Select(cell => TextOf(cell, "text")));
        Assert.All(cells, cell => Assert.Equal("30일", TextOf(cell, "period")));
        Assert.Equal(["100", "100"], cells.Select(cell => TextOf(cell, "icon/count")));
        Assert.Equal(TavelAssets.Styles.Color("mist"), mail.Find("bg/ok")!.GetComponent<Engine.UI.Image>()!.Color);
        // The balance is noted before the claim, so the reward is checked as a gain of 100,
        // whatever the account starts with.
        var dia = GameData.my.Dia;

        Click(cells[0]);
        // Choosing marks one cell and leaves the other unmarked.
        Assert.Equal([true, false], Cells(mail, "bg/scroll").Select(cell => cell.Find("select")!.ActiveSelf));
        Assert.True(Interactable(mail, "bg/ok"));
        Click(Control("Mail", "bg/ok"));
        // The choice goes with the press, so a second press cannot ask again.
        Assert.Equal(-1, UIController.Take<Windows.Mail>().selectIndex);
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no reward shown");

        var reward = Assert.Single(UIController.Take<Windows.ItemList>()._items);
        Assert.Equal((GameData.Def.ItemID_Dia, 100), (reward._itemTable!.id, reward._count));
        Assert.Equal(dia + 100, GameData.my.Dia);
        Assert.Equal(["출석 보상"], GameData.my._mails._mails.Select(m => m._title));
        Assert.Equal(["출석 보상"], Cells(mail, "bg/scroll").Select(cell => TextOf(cell, "text")));
        // The remaining mail has moved up to index 0, and must not become chosen by that.
        Assert.Equal(-1, UIController.Take<Windows.Mail>().selectIndex);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void Ok_without_a_chosen_mail_sends_nothing_and_says_to_choose_one()
    {
        EnterLobby();
        var mail = OpenInbox();
        Forget(PacketType.CLLS_CONFIRM_INBOX_ACK);
        Forget(PacketType.CLLS_OBTAIN_INBOX_REWARD_ACK);

        Click(Control("Mail", "bg/ok"));
        Assert.True(Shown<Windows.Message>());
        Assert.Equal(Windows.Mail.ChooseFirst, TextOf(UIController.Take<Windows.Message>().gameObject, "bg/text"));
        // Enter closes the message, and the inbox beneath it has to stay open.
        Backend.Tap(Key.Enter);
        Step(2);
        // A missing answer cannot be waited for. Once the fence's later request is answered, a
        // claim sent by the click would have been answered too, so flags still clear prove that
        // none was sent.
        Fence(StepUntil);

        Assert.False(Came(PacketType.CLLS_CONFIRM_INBOX_ACK));
        Assert.False(Came(PacketType.CLLS_OBTAIN_INBOX_REWARD_ACK));
        Assert.Equal(2, GameData.my._mails.Count);
        Assert.False(Shown<Windows.ItemList>());
        Assert.True(Shown<Windows.Mail>());
    }

    [Fact]
    public void Take_all_claims_every_mail_in_one_request_and_shows_every_item()
    {
        EnterLobby();
        Assert.True(Control("Lobby", "menu/mail/badge").ActiveSelf);
        var mail = OpenInbox();
        var dia = GameData.my.Dia;
        var gold = GameData.my.Gold;

        Click(Control("Mail", "bg/all"));
        Assert.True(StepUntil(() => Shown<Windows.ItemList>()), "no reward shown");

        Assert.Equal(2, UIController.Take<Windows.ItemList>()._items.Count);
        Assert.Equal(0, GameData.my._mails.Count);
        // Gold and diamonds are added up, so the two mails must bring 200 in total, however it is
        // split between the currencies.
        Assert.Equal(dia + gold + 200, GameData.my.Dia + GameData.my.Gold);
        Assert.False(mail.Find("bg/all")!.ActiveSelf);
        Assert.False(Control("Lobby", "menu/mail/badge").ActiveSelf);
        Assert.Empty(LogLines.Errors);
    }

    [Fact]
    public void An_item_opened_from_a_mail_shows_alone_and_the_inbox_comes_back_when_it_closes()
    {
        EnterLobby();
        var mail = OpenInbox();
        // Reads how opaque a window's card is; a card without a canvas group counts as fully
        // opaque, 1.
        float Card(Node window) => window.Find("bg")!.GetComponent<Engine.UI.CanvasGroup>()?.Alpha ?? 1f;

        Click(Cells(mail, "bg/scroll")[0].Find("icon")!);
        Assert.True(Shown<Windows.ItemDetail>());
        // The inbox stays open behind the description but its card is fully transparent, so
        // closing the description has only to bring it back.
        Assert.Equal((0f, 1f), (Card(mail), Card(Window("ItemDetail"))));

        Click(Control("ItemDetail", "bg/ok"));
        Assert.Equal(1f, Card(mail));
    }

    [Fact]
    public void Reopening_within_a_minute_redraws_from_the_account_without_asking_and_without_a_choice()
    {
        EnterLobby();
        var mail = OpenInbox();
        Click(Cells(mail, "bg/scroll")[1]);
        Click(Control("Mail", "bg/close"));
        Assert.False(Shown<Windows.Mail>());
        // Changes the account behind the closed window, so the reopened list shows whether it was
        // redrawn from the account or kept its old cells.
        GameData.my._mails.RemoveAt(0);
        Forget(PacketType.CLLS_INBOX_LIST_ACK);

        Click(Control("Lobby", "menu/mail"));
        Fence(StepUntil);

        Assert.True(Shown<Windows.Mail>());
        Assert.False(Came(PacketType.CLLS_INBOX_LIST_ACK));
        Assert.Equal(["출석 보상"], Cells(mail, "bg/scroll").Select(cell => TextOf(cell, "text")));
        Assert.All(Cells(mail, "bg/scroll"), cell => Assert.False(cell.Find("select")!.ActiveSelf));
        // Index 1 was chosen before closing; kept, it would now point past the single mail left.
        Assert.Equal(-1, UIController.Take<Windows.Mail>().selectIndex);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void The_inbox_is_asked_for_again_only_once_more_than_a_minute_has_passed(int seconds, bool asks)
    {
        // The clock is in place before the inbox is first asked for, and it stands still while
        // frames run, so the time between the two openings is exactly what the test adds: 59
        // seconds asks nothing, 61 asks again.
        var clock = new FixedClock(DateTime.UtcNow);
        Context.Clock = clock;
        EnterLobby();
        OpenInbox();
        Click(Control("Mail", "bg/close"));
        Forget(PacketType.CLLS_INBOX_LIST_ACK);

        clock.Now += TimeSpan.FromSeconds(seconds);
        Click(Control("Lobby", "menu/mail"));
        Fence(StepUntil);

        Assert.Equal(asks, Came(PacketType.CLLS_INBOX_LIST_ACK));
    }

    [Fact]
    public void An_empty_inbox_says_so_and_a_mails_icon_opens_the_items_description()
    {
        EnterLobby();
        var mail = OpenInbox();
        Assert.False(mail.Find("bg/empty")!.ActiveSelf);

        Click(Cells(mail, "bg/scroll")[0].Find("icon")!);
        Assert.True(Shown<Windows.ItemDetail>());
        var detail = Window("ItemDetail");
        Assert.Equal(("다이아", "상점에서 쓰는 고급 재화입니다.", "100"), (TextOf(detail, "bg/title"), TextOf(detail, "bg/text"), TextOf(detail, "bg/icon/count")));
        Assert.NotNull(UIPath.Get<Engine.UI.Image>(detail, "bg/icon/icon")!.Sprite);
        // A click on the icon opens the description without choosing the mail.
        Assert.Equal(-1, UIController.Take<Windows.Mail>().selectIndex);
        Backend.Tap(Key.Escape);
        Step(2);
        Assert.False(Shown<Windows.ItemDetail>());

        GameData.my._mails.Set([]);
        UIController.Reflash();
        Assert.True(mail.Find("bg/empty")!.ActiveSelf);
        Assert.Empty(Cells(mail, "bg/scroll"));
    }

    [Fact]
    public void Keys_walk_a_long_inbox_to_its_last_mail_and_take_it()
    {
        EnterLobby();
        var mail = OpenInbox();
        // Twelve mails numbered 1 to 12 replace the account's own, so a cell's title tells its
        // place in the list.
        GameData.my._mails.Set([.. Enumerable.Range(1, 12).Select(no => new GameData.Mail { _idx = 100 + no, _title = $"우편 {no}", _itemID = GameData.Def.ItemID_Gold, _itemCount = no })]);
        UIController.Reflash();
        var navigation = Engine.UI.UiWorld.Of(Host).Navigation;

        string? focused = null;
        // The limit of 60 presses ends the walk with a failed check, not an endless loop, when the
        // last mail is never reached.
        for (var press = 0; press < 60 && focused != "우편 12"; press++)
        {
            Backend.Tap(Key.Tab);
            Step();
            // Focus may also rest on nodes that are not cells; the title of the last mail reached
            // is then kept.
            focused = navigation.Focused is { } node && node.Name == "cell" ? TextOf(node, "text") : focused;
        }
        Assert.Equal("우편 12", focused);
        Backend.Tap(Key.Enter);
        Step();

        // The index counts from zero, so the twelfth mail is 11.
        Assert.Equal(11, UIController.Take<Windows.Mail>().selectIndex);
        Assert.True(Interactable(mail, "bg/ok"));
    }
}
