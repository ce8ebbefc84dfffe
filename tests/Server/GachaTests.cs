/*
 * Tests the gacha from the weighted draw up to the price, the prizes and the stored items. The
 * draw is tested directly with a fixed roll. The purchase runs on a server given a Random with a
 * known seed, so the test can draw the same prizes beforehand and work out the balances. The last
 * test checks that refused requests leave the items as they were.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using static Zumbo.Server.Tests.Economy;

namespace Zumbo.Server.Tests;

public sealed class GachaTests
{
    // The content's gacha table: weights 3000, 1500, 1500, 400, 1200, 300, then twelve costumes of 175 each (10000 in all).
    [Theory]
    [InlineData(0, 2, 1000)]
    [InlineData(2999, 2, 1000)]
    [InlineData(3000, 2, 3000)]
    [InlineData(5999, 4, 30)]
    [InlineData(6399, 4, 100)]
    [InlineData(7899, 3, 20)]
    [InlineData(7900, 3002, 1)]
    [InlineData(9999, 3503, 1)]
    public void A_draw_falls_in_the_band_of_its_table_weight(int roll, int item, int count)
    {
        // Bands follow table order: rolls 0 to 2999 give the first prize, 3000 to 4499 the second,
        // 4500 to 5999 the third. The costumes start at 7900, and the last one covers 9825 to
        // 9999.
        GachaTable gacha = TestTables.Load().Gacha;

        Assert.Equal(new ItemCount(item, count), gacha.Draw(new FixedRoll(roll)));
    }

    [Fact]
    public async Task Ten_draws_cost_the_table_price_in_diamonds_and_credit_every_prize_with_a_seeded_source()
    {
        const int seed = 18;
        var expected = new Random(seed);
        GameTables tables = TestTables.Load();
        // The server gets a second Random with the same seed, so these draws foretell its own as
        // long as nothing else rolls on it first. Spreading into an array draws once; a lazy query
        // would draw anew at each reading.
        ItemCount[] prizes = [.. Enumerable.Range(0, 10).Select(_ => tables.Gacha.Draw(expected))];
        await using var server = await TestServer.StartAsync(s =>
        {
            (s.Economy.WelcomeMail.ItemIdx, s.Economy.WelcomeMail.ItemCount) = (4, 3000);
            // Without attendance mail the inbox holds just the welcome mail, as Assert.Single
            // requires.
            s.Economy.AttendanceMail = new();
        }, random: new Random(seed));
        await using var client = await server.LoggedInClientAsync();
        await ClaimMailAsync(client, Assert.Single(await InboxAsync(client)).idx);

        client.Send(new CLLSGachaItemReq { gachaIdx = 202 });
        var answer = await client.WaitForAsync<CLLSGachaItemAck>();

        Assert.Equal((0, 202, 4, 2700), (answer.Result, answer.gachaIdx, answer.useItem.idx, answer.useItem.count));
        // Characters are owned once: a costume drawn twice comes the second time as gold.
        var owned = new HashSet<int> { 3001 };
        // Add returns false for a character already owned, 3001 included from the start. It also
        // changes the set, so ToList must run this exactly once before owned is read below.
        var credited = prizes.Select(prize => tables.Items.IsCharacter(prize.Idx) && !owned.Add(prize.Idx)
            ? (2, server.Server.Settings.Economy.DuplicateCharacterGold)
            : (prize.Idx, prize.Count)).ToList();
        Assert.Equal(credited, answer.addItemList!.Select(Pair));
        var items = await ItemsAsync(client);
        // 1000 is the gold a new account starts with; gold paid for duplicates is counted with the
        // gold prizes.
        Assert.Equal(1000 + credited.Where(c => c.Item1 == 2).Sum(c => c.Item2), items[2]);
        Assert.Equal(3000 - 2700 + credited.Where(c => c.Item1 == 4).Sum(c => c.Item2), items[4]);
        Assert.All(owned, character => Assert.Equal(1, items[character]));
    }

    [Fact]
    public async Task A_draw_without_the_diamonds_or_of_an_offer_that_is_no_gacha_changes_nothing()
    {
        await using var server = await TestServer.StartAsync(s => s.Economy.WelcomeMail = new());
        await using var client = await server.LoggedInClientAsync();

        (int Offer, RESULT_CODE Result)[] cases = [(201, RESULT_CODE.ERR_NOT_ENOUGH_ITEM), (13101, RESULT_CODE.ERR_IS_NOT_EXIST), (0, RESULT_CODE.ERR_IS_NOT_EXIST)];
        foreach (var (offer, result) in cases)
        {
            client.Send(new CLLSGachaItemReq { gachaIdx = offer });
            var answer = await client.WaitForAsync<CLLSGachaItemAck>();
            Assert.Equal(((int)result, offer), (answer.Result, answer.gachaIdx));
            Assert.Empty(answer.addItemList!);
        }
        Assert.Equal(new Dictionary<int, int> { [2] = 1000, [3001] = 1 }, await ItemsAsync(client));
    }

    /// <summary>A source whose every roll is the same.</summary>
    internal sealed class FixedRoll(int roll) : Random
    {
        /// <summary>
        /// Ignores maxValue, so the roll passed in must itself stay below the table's total weight
        /// of 10000.
        /// </summary>
        public override int Next(int maxValue) => roll;
    }
}
