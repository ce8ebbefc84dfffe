/*
 * Puts the same request to a server over loopback and to an in-process OfflineGame, then compares
 * the two answers. Small projections first reduce each answer to a tuple of result code and item
 * strings, so that lists compare by content. The purchase and claim tests use the fixture's shared
 * server, while the draw and mail tests start one of their own. The rank test needs no server: it
 * calls the scoring class directly and compares its rewards with the offline race result.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Economy;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;
using Zumbo.Server.Tests;

namespace Zumbo.Integration.Tests;

/// <summary>
/// One economy in two places: the same purchase, draw, claim and race asked of a real server over loopback and of
/// offline mode's connection gets the same answer. Both accounts can pay anything, so only the rules could differ.
/// </summary>
public sealed class SharedRulesTests(RichServer rich) : IClassFixture<RichServer>
{
    /// <summary>
    /// Each side builds its own Random from this number. The draws match only if both sides take
    /// the same number of random values in the same order.
    /// </summary>
    private const int Seed = 18;

    /// <summary>
    /// Static because the case lists below are static members that read it to produce their test
    /// cases.
    /// </summary>
    private static readonly GameTables Tables = GameTables.Load(new EconomySettings(), NullLogger.Instance);

    // Every offer of the shop table, and one it lacks.
    public static TheoryData<int> Offers => [.. Tables.Shop.Offers.Select(offer => offer.Id), 99999];

    /// <summary>
    /// The id that the table lacks takes the same path as the real offers, so a refusal has to
    /// match in its result code too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public async Task A_purchase_gets_the_same_answer_on_the_server_and_offline(int offer)
    {
        await using var client = await RichServer.RichClientAsync(rich.Server);
        using var offline = RichOffline();

        // The server's answer is awaited by its type; offline, Ask hands the answer back from the
        // call itself.
        client.Send(new CLLSBuyShopItemByItemReq { shopIdx = offer });
        var online = await client.WaitForAsync<CLLSBuyShopItemByItemAck>();
        var local = offline.Ask<CLLSBuyShopItemByItemAck>(new CLLSBuyShopItemByItemReq { shopIdx = offer });

        Assert.Equal(Purchase(online), Purchase(local));
    }

    // The gacha offers (one draw, ten draws), an offer that is bought rather than drawn, and one the table lacks.
    [Theory]
    [InlineData(201)]
    [InlineData(202)]
    [InlineData(13101)]
    [InlineData(99999)]
    public async Task A_draw_from_the_same_seed_gets_the_same_prizes_on_the_server_and_offline(int offer)
    {
        // A draw on the fixture's shared server would depend on the random values already taken
        // there. A server of its own starts at the beginning of the seeded sequence.
        await using var server = await TestServer.StartAsync(RichServer.Rich, random: new Random(Seed));
        await using var client = await RichServer.RichClientAsync(server);
        // A second Random with the same seed, not the same instance: a shared one would continue
        // offline where the server's draw had stopped.
        using var offline = RichOffline(new Random(Seed));

        client.Send(new CLLSGachaItemReq { gachaIdx = offer });
        var online = await client.WaitForAsync<CLLSGachaItemAck>();
        var local = offline.Ask<CLLSGachaItemAck>(new CLLSGachaItemReq { gachaIdx = offer });

        Assert.Equal(Draw(online), Draw(local));
    }

    // why, mission, training runs before the claim
    public static TheoryData<string, int, int> Claims => new()
    {
        { "the first attendance day, counted at the login", 101, 0 },
        { "the second attendance day, a step the first must open", 102, 0 },
        { "one training run, not yet run", 201, 0 },
        { "one training run", 201, 1 },
        { "one race of either mode", 401, 1 },
        { "a rank win, never raced", 311, 2 },
        { "a mission the table lacks", 99999, 0 },
    };

    /// <summary>
    /// The mission and the number of runs decide the case; the first argument only labels a
    /// failure. Mission 201 is claimed once after 0 runs and once after 1, so both sides of its
    /// condition are compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public async Task A_mission_claim_gets_the_same_answer_on_the_server_and_offline(string why, int mission, int trainingRuns)
    {
        await using var client = await RichServer.RichClientAsync(rich.Server);
        using var offline = RichOffline();
        for (var run = 0; run < trainingRuns; run++)
        {
            await Economy.TrainAsync(client, map: 1);
            // The offline counterpart of the training run above, on the same map 1: the room is
            // entered first, then the game is ended in it. Both sides must have done the same
            // number of runs before the claim.
            offline.Ask(new CLLSEnterRoomReq { characterIdx = 3001, gameMode = (int)eGAME_MODE.eGAME_MODE_TIMEATTACK, mapIdx = 1 });
            offline.Ask(new CLLSEndGameReq { playTimeMS_client = 1 });
        }

        client.Send(new CLLSMissionRewardReq { idx = mission });
        var online = await client.WaitForAsync<CLLSMissionRewardAck>();
        var local = offline.Ask<CLLSMissionRewardAck>(new CLLSMissionRewardReq { idx = mission });

        // Tuples compare by value, so this is a full comparison; Assert.True is used because its
        // message can name the case and show both claims.
        Assert.True(Claim(online) == Claim(local), $"{why}: the server {Claim(online)}, offline {Claim(local)}");
    }

    [Fact]
    public async Task The_mails_of_a_new_account_pay_the_same_on_the_server_and_offline()
    {
        // Default settings on both sides here, not the rich ones, because the mails under test are
        // those a new account starts with.
        await using var server = await TestServer.StartAsync();
        await using var client = await server.LoggedInClientAsync();
        using var offline = new OfflineGame();

        client.Send(new CLLSInboxListReq());
        var online = (await client.WaitForAsync<CLLSInboxListAck>()).listInbox!;
        var local = offline.Ask<CLLSInboxListAck>(new CLLSInboxListReq()).listInbox!;
        // Each side is asked to pay the mail ids from its own list, so the ids need not agree
        // between server and offline.
        client.Send(new CLLSObtainInboxRewardReq { listInbox = [.. online.Select(mail => mail.idx)] });
        var paidOnline = await client.WaitForAsync<CLLSObtainInboxRewardAck>();
        var paidLocal = offline.Ask<CLLSObtainInboxRewardAck>(new CLLSObtainInboxRewardReq { listInbox = [.. local.Select(mail => mail.idx)] });

        // Sorted by title, then item, then count, so the order of the lists does not matter, but a
        // mail missing or doubled on one side still fails.
        Assert.Equal(online.Select(mail => (mail.title, mail.itemIdx, mail.itemCount)).Order(), local.Select(mail => (mail.title, mail.itemIdx, mail.itemCount)).Order());
        Assert.Equal(Mails(paidOnline), Mails(paidLocal));
    }

    /// <summary>
    /// One case per rank map of the loaded tables, so a map added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> RankMaps => [.. Tables.Maps.RankMaps];

    // Offline the local racer wins every rank race against its stand-ins; the server pays such a win by its table.
    [Theory]
    [MemberData(nameof(RankMaps))]
    public void A_rank_win_pays_the_same_on_the_server_and_offline(int map)
    {
        // Milliseconds, so 90 seconds; both sides get the same finishing time, which leaves the
        // map as the only thing that varies between cases.
        const long time = 90_000;
        var scoring = new RaceScoring(Tables.Maps, new RewardSettings());
        var online = scoring.Score(eGAME_MODE.eGAME_MODE_RANK, map, new RacerOutcome(1, "Zumbo", 1, time, Retired: false), racers: 8);
        using var offline = new OfflineGame();

        // Entering the room fixes the mode and map; the end of the game is then answered with the
        // result notice that carries the rewards.
        offline.Ask(new CLLSEnterRoomReq { characterIdx = 3001, gameMode = (int)eGAME_MODE.eGAME_MODE_RANK, mapIdx = map });
        var local = offline.Ask<CLLSResultGameNty>(new CLLSEndGameReq { playTimeMS_client = time });

        // Without this, two empty reward lists would count as equal and the test would pass having
        // compared nothing.
        Assert.NotEmpty(online.Rewards);
        // Unlike the mails, the rewards are not sorted first, so their order has to agree as well.
        Assert.Equal(online.Rewards.Select(item => (item.Idx, item.Count)), local.rewardItemList!.Select(item => (item.idx, item.count)));
    }

    /// <summary>
    /// The game is constructed first and the currencies are added to GameData.my afterwards, the
    /// static state that the offline answers are compared from a full purse with. Without a seed
    /// argument, null is passed on to OfflineGame.
    /// </summary>
    private static OfflineGame RichOffline(Random? random = null)
    {
        var offline = new OfflineGame(random);
        GameData.my._items.Add(GameData.Def.ItemID_Gold, RichServer.Plenty);
        GameData.my._items.Add(GameData.Def.ItemID_Dia, RichServer.Plenty);
        return offline;
    }

    /// <summary>
    /// Two items, 7 once and 9 twice, become "7×1, 9×2". A null list and an empty one both give an
    /// empty string, so they count as equal; a different order of items does not.
    /// </summary>
    private static string Listed(List<USER_ITEM_INFO>? items) => string.Join(", ", (items ?? []).Select(item => $"{item.idx}×{item.count}"));

    private static (RESULT_CODE, string Goods, string Paid) Purchase(CLLSBuyShopItemByItemAck ack)
        => ((RESULT_CODE)ack.Result, Listed(ack.addItemList), Listed(ack.useItemList));

    /// <summary>
    /// The paid item is read only when the result is 0. For a refused draw it is left out, and the
    /// result code and prize list alone are compared.
    /// </summary>
    private static (RESULT_CODE, string Prizes, string Paid) Draw(CLLSGachaItemAck ack)
        => ((RESULT_CODE)ack.Result, Listed(ack.addItemList), ack.Result == 0 ? $"{ack.useItem.idx}×{ack.useItem.count}" : "");

    private static (RESULT_CODE, string Paid) Claim(CLLSMissionRewardAck ack) => ((RESULT_CODE)ack.Result, Listed(ack.addItemList));

    // The server lists the newest mail first, offline the welcome mail: the order is no rule of the economy.
    private static (RESULT_CODE, string Paid) Mails(CLLSObtainInboxRewardAck ack)
        => ((RESULT_CODE)ack.Result, Listed([.. (ack.listRewardInfo ?? []).Select(reward => reward.item).OrderBy(item => item.idx)]));
}
