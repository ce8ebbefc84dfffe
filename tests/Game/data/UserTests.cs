/*
 * Checks the player account: its empty state, the offline account built by Internal, the roster of
 * the current game, the choice of main hero, and currencies. Heroes and currencies are not
 * separate fields but entries in the item list, so most tests load the tables, set item counts and
 * read the result through the user. Table.Load has to come before Internal and the hero lookups,
 * because they resolve ids through the item table.
 */
namespace Zumbo.Tests;

public sealed class UserTests : GameTestBase
{
    [Fact]
    public void A_new_account_is_empty()
    {
        var user = new GameData.User();

        Assert.Equal("Plaeyr_01", user._name);
        Assert.Equal((0L, 0, 0, 0), (user._usn, user._mainCharacterid, user._level, user._exp));
        Assert.Empty(user._items._items);
        Assert.Equal(0, user._mails.Count);
        Assert.Empty(user._ranklist);
        Assert.Empty(user._quests._questByContents);
        Assert.Null(user._myRank);
        Assert.Null(user._selectedHero);
        Assert.Equal(0, user._game._gameMode);
        Assert.Empty(user._game._members);
    }

    [Fact]
    public void Internal_fills_the_offline_account_with_every_character()
    {
        GameData.Table.Load();
        var user = new GameData.User();

        user.Internal();

        Assert.Equal((0L, "Zumbo", 3001, 1, 0, 0), (user._usn, user._name, user._mainCharacterid, user._level, user._exp, user._unreadInboxCount));
        // Compared as sequences: the account owns each hero row, costumes included, in table
        // order.
        Assert.Equal(GameData.Table.GetHeros().Select(row => row.id), user._items._items.Select(item => item._itemTable!.id));
        Assert.All(user._items._items, item => Assert.Equal(1, item._count));
        Assert.Equal((0L, 0, 0, 3001, "Zumbo", "한마디"),
            (user._myRank!._usn, user._myRank._rankNo, user._myRank._rankPoint, user._myRank._character, user._myRank._name, user._myRank._text));
        Assert.Equal(0, user.Gold);
        Assert.Equal(18, user.GetHeros().Count);
    }

    [Fact]
    public void Internal_gives_a_one_member_roster_on_top_of_what_is_there()
    {
        GameData.Table.Load();
        var user = new GameData.User();
        // Puts someone in the roster first, to show that Internal appends and does not clear. That
        // is why its own member is looked up at the end and the count is 2.
        user._game.NewMember(new GameData.GameMember { usn = 7, nickName = "earlier", slotNo = 3, characterIdx = 3101 });

        user.Internal();

        Assert.Equal(1, user._game._slotNo);
        var member = user._game._members[^1];
        Assert.Equal((0L, "Zumbo", 1, 3001), (member.usn, member.nickName, member.slotNo, member.characterIdx));
        Assert.Equal(2, user._game._members.Count);
    }

    [Fact]
    public void NewMember_appends_in_arrival_order()
    {
        var game = new GameData.Game();

        game.NewMember(new GameData.GameMember { usn = 1, slotNo = 2 });
        // The second member has the lower slot number, so a roster sorted by slot would come out
        // as 2, 1 and fail.
        game.NewMember(new GameData.GameMember { usn = 2, slotNo = 1 });

        Assert.Equal([1L, 2L], game._members.Select(member => member.usn));
        Assert.Equal((1, 2), (GameData.Game.MODE_TIMEATTACK, GameData.Game.MODE_RANK));
    }

    /// <summary>
    /// The hero object is kept between calls and replaced only once _mainCharacterid differs from
    /// it. Changing the id does nothing by itself; the next GetMainHero call makes the new hero and
    /// stores it in _selectedHero.
    /// </summary>
    [Fact]
    public void GetMainHero_keeps_its_hero_until_the_main_character_changes()
    {
        GameData.Table.Load();
        var user = new GameData.User { _mainCharacterid = 3101 };

        var first = user.GetMainHero();
        var again = user.GetMainHero();
        user._mainCharacterid = 3201;
        var changed = user.GetMainHero();

        Assert.Same(first, again);
        Assert.Equal(3101, first!._itemTable.id);
        Assert.NotSame(first, changed);
        Assert.Equal(3201, changed!._itemTable.id);
        Assert.Same(changed, user._selectedHero);
    }

    [Fact]
    public void GetMainHero_falls_back_to_the_first_character_and_needs_an_item_table()
    {
        var user = new GameData.User { _mainCharacterid = 9999 };
        // Without item rows there is nothing to fall back to, so the result is null. The same user
        // gets a hero after Load, so that null is not remembered.
        Assert.Null(user.GetMainHero());

        GameData.Table.Load();

        Assert.Equal(3001, user.GetMainHero()!._itemTable.id);
    }

    [Fact]
    public void GetHeros_lists_the_owned_characters_in_item_order()
    {
        GameData.Table.Load();
        var user = new GameData.User();
        // Gold is an owned item as well, and has to be filtered out. 3201 is set before 3002, so
        // the expected order is that of the item list and not of the ids.
        user._items.Set(GameData.Def.ItemID_Gold, 500);
        user._items.Set(3201, 1);
        user._items.Set(3002, 1);

        Assert.Equal([3201, 3002], user.GetHeros().Select(hero => hero._itemTable.id));
    }

    /// <summary>
    /// A price equal to the balance is affordable: 50 of 50 passes and 51 fails. Cash has no
    /// balance to compare with, and an unknown payment such as 7 is refused even at price 0.
    /// </summary>
    [Theory]
    [InlineData(GameData.Def.Payment_Dia, 50, true)]
    [InlineData(GameData.Def.Payment_Dia, 51, false)]
    [InlineData(GameData.Def.Payment_Gold, 1000, true)]
    [InlineData(GameData.Def.Payment_Gold, 1001, false)]
    [InlineData(GameData.Def.Payment_Cash, 1, false)]
    [InlineData(7, 0, false)]
    public void CheckPrice_compares_with_the_currency_of_the_payment(int payment, int price, bool affordable)
    {
        GameData.Table.Load();
        var user = new GameData.User();
        user._items.Set(GameData.Def.ItemID_Gold, 1000);
        user._items.Set(GameData.Def.ItemID_Dia, 50);

        Assert.Equal(affordable, user.CheckPrice(payment, price));
    }

    [Fact]
    public void Currencies_are_the_counts_of_their_items()
    {
        GameData.Table.Load();
        var user = new GameData.User();
        // Items that were never set count as 0, so a new account can be asked for its currencies
        // without any preparation.
        Assert.Equal((0, 0, 0), (user.Exp, user.Gold, user.Dia));

        user._items.Set(GameData.Def.ItemID_Exp, 40);
        user._items.Set(GameData.Def.ItemID_Gold, 1200);
        user._items.Set(GameData.Def.ItemID_Dia, 9);

        Assert.Equal((40, 1200, 9), (user.Exp, user.Gold, user.Dia));
        // Each dia is worth 100 gold here. The 3 is the amount passed in, not the 9 the user owns.
        Assert.Equal(300, user.DiaToGold(3));
    }
}
