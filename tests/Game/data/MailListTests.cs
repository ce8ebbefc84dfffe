/*
 * Checks the inbox: replacing its content, reading and writing by position, and finding and
 * removing by id. Positions outside the list and unknown ids are tolerated without an exception.
 */
namespace Zumbo.Tests;

public sealed class MailListTests
{
    private static List<GameData.Mail> Mails(params long[] ids) => [.. ids.Select(id => new GameData.Mail { _idx = id, _title = $"mail {id}" })];

    [Fact]
    public void Set_empties_the_list_it_replaces()
    {
        var inbox = new GameData.MailList();
        inbox.Set(Mails(1, 2));
        var view = inbox._mails;

        inbox.Set(Mails(3));

        // Set clears the list it lets go of, so whoever still holds the old one sees it empty and
        // not outdated.
        Assert.Empty(view);
        Assert.Equal([3L], inbox._mails.Select(mail => mail._idx));
    }

    [Fact]
    public void Set_with_the_same_list_keeps_it()
    {
        var inbox = new GameData.MailList();
        inbox.Set(Mails(1, 2));

        // The clearing must not happen when old and new are the same list, or the inbox would wipe
        // the mails it was just given.
        inbox.Set(inbox._mails);

        Assert.Equal(2, inbox.Count);
    }

    [Fact]
    public void Positions_outside_the_inbox_read_as_none_and_write_nothing()
    {
        var inbox = new GameData.MailList();
        inbox.Set(Mails(1, 2));
        var replacement = new GameData.Mail { _idx = 9 };

        inbox[1] = replacement;
        // With two mails, position 2 is one past the end; writing there does not append.
        inbox[2] = new GameData.Mail { _idx = 10 };
        inbox.RemoveAt(5);

        Assert.Same(replacement, inbox[1]);
        Assert.Null(inbox[2]);
        Assert.Null(inbox[-1]);
        Assert.Equal([1L, 9L], inbox._mails.Select(mail => mail._idx));
    }

    [Fact]
    public void Find_and_remove_take_the_first_mail_with_the_id()
    {
        var inbox = new GameData.MailList();
        inbox.Set(Mails(4, 7, 4));

        Assert.Same(inbox[0], inbox.Find(4));
        // From 4, 7, 4 this removes only the first 4; 99 matches nothing, and removing position 0
        // then takes the 7, leaving 4.
        inbox.Remove(4);
        inbox.Remove(99);
        inbox.RemoveAt(0);

        Assert.Equal([4L], inbox._mails.Select(mail => mail._idx));
        Assert.Null(inbox.Find(7));
    }
}
