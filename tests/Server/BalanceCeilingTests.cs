/*
 * Checks what happens when an item count would pass its configured maximum, both through a running
 * server and directly on the account store. Three tests start a TestServer, log in a new user over
 * the game protocol and compare the answers with the item list read afterwards; two of those share
 * a setup with low ceilings. The last test goes round the server: it writes an oversized count
 * with raw SQL, reads it through the store, and looks at the row again with raw SQL.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

/// <summary>Item counts stop at their ceiling: gifts fill up to it, trades that would pass it are refused, and a count stored
/// above it from before is read as the ceiling and repaired.</summary>
public sealed class BalanceCeilingTests
{
    /// <summary>
    /// Leaves room for 200 gold, so a gift of 500 is cut short and a prize of 1000 cannot fit.
    /// </summary>
    private const int GoldCeiling = 1200;
    /// <summary>
    /// Doubles as the welcome mail's count, so claiming that mail reaches the ceiling whatever the
    /// account held before.
    /// </summary>
    private const int DiamondCeiling = 3000;

    // Starter gold 1000 below a ceiling of 1200; the welcome mail fills the diamonds to their ceiling.
    private static Task<TestServer> NearTheCeilingAsync(Random? random = null) => TestServer.StartAsync(s =>
    {
        s.Economy.MaxItemCounts = new() { [Items.Gold] = GoldCeiling, [Items.Diamond] = DiamondCeiling };
        (s.Economy.WelcomeMail.ItemIdx, s.Economy.WelcomeMail.ItemCount) = (Items.Diamond, DiamondCeiling);
        // Empty, so that the inbox starts with the welcome mail alone; the purchase test takes the
        // single mail it finds there.
        s.Economy.AttendanceMail = new();
        // Without a wait between rewards, an ad claimed right after log-in is not refused for
        // coming too early.
        s.Store.AdRewardMinInterval = TimeSpan.Zero;
    }, random: random);

    [Fact]
    public async Task Mail_ad_and_race_pay_fill_gold_up_to_its_ceiling_and_the_answers_say_what_was_credited()
    {
        await using var server = await NearTheCeilingAsync();
        var (client, usn, _) = await LogInAsync(server);
        await using GameClient player = client;
        await server.Server.Accounts.SendMailAsync(usn, new OutgoingMail("보상", "", Items.Gold, 500), TimeSpan.FromDays(1));
        // Picked by item, because the inbox also holds the welcome mail with its diamonds.
        long mail = (await InboxAsync(client)).Single(m => m.itemIdx == Items.Gold).idx;

        // The order matters: the mail uses up the 200 gold of room (1000 + 500 is cut to 1200), so
        // the ad and the race that follow have nothing left to credit.
        var claimed = await ClaimMailAsync(client, mail);
        client.Send(new CLLSReceiveAdRewardReq { shopIdx = 301 });
        var ad = await client.WaitForAsync<CLLSReceiveAdRewardAck>();
        var race = await TrainAsync(client, map: 1);

        Assert.Equal((0, Items.Gold, GoldCeiling - 1000), (claimed.Result, claimed.listRewardInfo![0].item.idx, claimed.listRewardInfo[0].item.count));
        // A reward that finds no room is still a success, and its item is listed with a count of 0
        // rather than left out.
        Assert.Equal((0, (Items.Gold, 0)), (ad.Result, Pair(Assert.Single(ad.addItemList!))));
        Assert.Equal((Items.Gold, 0), Pair(Assert.Single(race.rewardItemList!)));
        Assert.Equal(GoldCeiling, (await ItemsAsync(client))[Items.Gold]);
    }

    [Fact]
    public async Task A_store_purchase_or_a_draw_that_would_pass_a_ceiling_is_refused_and_costs_nothing()
    {
        // Every draw of this source is the table's first prize, 1000 gold.
        await using var server = await NearTheCeilingAsync(new GachaTests.FixedRoll(0));
        var (client, _, userId) = await LogInAsync(server);
        await using GameClient player = client;
        // Diamonds must stand at 3000 before the purchase; with room left, the bought diamonds
        // could be credited and nothing would be refused.
        await ClaimMailAsync(client, Assert.Single(await InboxAsync(client)).idx);
        var (transaction, payload) = await PurchaseTests.PayAsync(server, userId, "zumbo.dia.60");

        client.Send(new CLLSBuyShopItemByPurchaseReq { productId = "zumbo.dia.60", purchaseId = transaction, purchaseSignature = payload });
        var bought = await client.WaitForAsync<CLLSBuyShopItemByPurchaseAck>();
        client.Send(new CLLSGachaItemReq { gachaIdx = 201 });
        var drawn = await client.WaitForAsync<CLLSGachaItemAck>();

        Assert.Equal(((int)RESULT_CODE.ERR_FAIL, "zumbo.dia.60"), (bought.Result, bought.productId));
        Assert.Equal((int)RESULT_CODE.ERR_FAIL, drawn.Result);
        Assert.Empty(drawn.addItemList!);
        var items = await ItemsAsync(client);
        // The counts are those from before both requests, so neither a price was taken nor a prize
        // given.
        Assert.Equal((1000, DiamondCeiling), (items[Items.Gold], items[Items.Diamond]));
        // The line names the product and the transaction, which ties a payment that was not
        // credited to its log entry.
        Assert.Contains(server.Log.Lines, line => line.Contains($"not credited: zumbo.dia.60 ({transaction}) would take an item past its ceiling"));
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains("credited before"));
    }

    [Fact]
    public async Task A_mail_of_the_largest_count_fills_gold_to_the_default_ceiling_and_the_account_goes_on_trading()
    {
        // With both mails emptied, the inbox holds just the one sent below. No ceiling is set
        // here, so the default one applies.
        await using var server = await TestServer.StartAsync(s => (s.Economy.WelcomeMail, s.Economy.AttendanceMail) = (new(), new()));
        var (client, usn, _) = await LogInAsync(server);
        await using GameClient player = client;
        // On top of the 1000 starter gold this makes 2,147,484,647, more than an int can hold, so
        // the sum must not wrap round to a negative count.
        await server.Server.Accounts.SendMailAsync(usn, new OutgoingMail("보상", "", Items.Gold, int.MaxValue), TimeSpan.FromDays(1));

        var claimed = await ClaimMailAsync(client, Assert.Single(await InboxAsync(client)).idx);
        // Spending from a full balance must work as usual, with the price leaving the account
        // below the ceiling.
        var bought = await BuyAsync(client, 13002);

        Assert.Equal(ItemCeilings.DefaultMax - 1000, claimed.listRewardInfo![0].item.count);
        Assert.Equal(0, bought.Result);
        // The price comes from the answer itself, so the check holds whatever the item costs in
        // the tables.
        Assert.Equal(ItemCeilings.DefaultMax - bought.useItemList![0].count, (await ItemsAsync(client))[Items.Gold]);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_count_stored_above_the_ceiling_is_read_as_the_ceiling_and_repaired(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        // Creating the account also creates its gold row. The UPDATE below needs that row, since
        // an UPDATE that matches nothing raises no error.
        long usn = (await store.GetOrCreateAsync("hoarder", new AccountSettings())).Account.Usn;
        // What an uncapped mail credit left behind: more than a 32-bit count where the column holds it.
        long stored = kind == "sqlite" ? 2_147_484_647 : int.MaxValue;
        // The sqlite figure is int.MaxValue plus 1000, the sum of starter gold and a mail of the
        // largest count.
        await RawAsync(backend, $"UPDATE items SET count = {stored} WHERE usn = {usn} AND idx = {Items.Gold}");

        // This read also writes the repaired count back, so it has to come before the raw SELECT
        // that looks at the row.
        var items = await store.GetItemsAsync(usn);

        Assert.Equal(ItemCeilings.DefaultMax, items.Single(i => i.Idx == Items.Gold).Count);
        // The providers may box the column as int or as long; Convert.ToInt64 takes either, where
        // a direct cast would fail on one of them.
        Assert.Equal(ItemCeilings.DefaultMax, Convert.ToInt64(await RawAsync(backend, $"SELECT count FROM items WHERE usn = {usn} AND idx = {Items.Gold}")));
        // Buying with the repaired gold shows that the account can trade again.
        var (result, _) = await store.BuyAsync(usn, new ItemCount(Items.Gold, 500), [new ItemCount(Items.Diamond, 1)], TestTables.Load().Grants);
        Assert.Equal(RESULT_CODE.SUCCESS, result);
    }

    /// <summary>
    /// The random user id gives each call a new account with its starter items. The caller owns the
    /// returned client and must dispose it.
    /// </summary>
    private static async Task<(GameClient Client, long Usn, string UserId)> LogInAsync(TestServer server)
    {
        string userId = "saver-" + Guid.NewGuid().ToString("N");
        GameClient client = await GameClient.ConnectAsync(server.GameEndPoint);
        return (client, (await client.LoginAsync(userId, server.TokenFor(userId))).usn, userId);
    }

    /// <summary>Runs one statement straight on the backend's database, as an operator's tool would.</summary>
    private static async Task<object?> RawAsync(StoreBackend backend, string sql)
    {
        // A non-empty Postgres connection string selects that database; otherwise the SQLite file
        // in the backend's folder is opened.
        await using DbConnection connection = backend.Settings.PostgresConnectionString.Length > 0
            ? new NpgsqlConnection(backend.Settings.PostgresConnectionString)
            : new SqliteConnection($"Data Source={Path.Combine(backend.Folder, AccountStore.SqliteFileName)}");
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // Gives the first column of the first row for a SELECT. An UPDATE runs just the same and
        // gives null, which its caller ignores.
        return await command.ExecuteScalarAsync();
    }
}
