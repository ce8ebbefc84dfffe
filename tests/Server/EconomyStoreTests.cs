/*
 * Runs the economy's transactions directly on an AccountStore, without server or clients, once for
 * each database kind. A test opens a fresh backend, creates an account from Starter and then
 * passes in the day number itself, so days go by without any waiting. Tables supplies the
 * missions, shop offers and grants that the store calls need. The last test starts many equal
 * requests together to show that only one of them pays.
 */
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Economy;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>The economy's transactions on both databases: game days, and requests of one account at the same time.</summary>
public sealed class EconomyStoreTests
{
    /// <summary>
    /// An arbitrary starting day. Only the distance from it matters to the tests.
    /// </summary>
    private const long Day = 20_000;
    /// <summary>
    /// The starting gold of 5000 enters the sums checked at the end of the tests.
    /// </summary>
    private static readonly AccountSettings Starter = new() { StarterCharacter = 3001, StarterGold = 5000 };
    private static readonly GameTables Tables = TestTables.Load();

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task Attendance_takes_one_step_a_day_and_a_rewarded_week_starts_again(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("regular", Starter)).Account.Usn;
        // The seven attendance missions in order, one for each day of the week.
        int[] week = [101, 102, 103, 104, 105, 106, 107];

        for (int day = 0; day < week.Length; day++)
        {
            // True means that this call began the day. The repeat on the same day returns false
            // and must not advance attendance, which the refused claim for the next mission
            // confirms.
            Assert.True(await store.StartDayAsync(usn, Day + day, Tables.Missions, DailyMails.None));
            Assert.False(await store.StartDayAsync(usn, Day + day, Tables.Missions, DailyMails.None));
            Assert.Equal(RESULT_CODE.SUCCESS, (await ClaimAsync(store, usn, week[day], Day + day)).Result);
            // The last day has no following mission to try, hence the bound.
            if (day + 1 < week.Length)
                Assert.Equal(RESULT_CODE.ERR_NOT_COMPLETE_MISSION, (await ClaimAsync(store, usn, week[day + 1], Day + day)).Result);
        }
        // After seven claims each mission stands at reward state 2, claimed.
        Assert.All(await store.MissionsAsync(usn, 1, Tables, Day + 6), mission => Assert.Equal(2, mission.RewardState));

        Assert.True(await store.StartDayAsync(usn, Day + 7, Tables.Missions, DailyMails.None));
        var next = await store.MissionsAsync(usn, 1, Tables, Day + 7);
        // On the eighth day the week begins anew: 101 has count 1 and can be claimed (state 1),
        // and the other six are back at 0 and 0.
        Assert.Equal([new MissionStatus(101, 1, 1), .. week[1..].Select(id => new MissionStatus(id, 0, 0))], next);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task The_first_login_of_a_day_mails_once_however_many_logins_race_for_it_and_only_the_first_ever_brings_the_welcome(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("daily-mail", Starter)).Account.Usn;
        var mails = new DailyMails(new OutgoingMail("환영", "", 4, 100), TimeSpan.FromDays(30), new OutgoingMail("출석", "", 2, 100), TimeSpan.FromDays(1));

        // Six logins compete for the same day, and exactly one may get true, or the mails would be
        // sent more than once.
        bool[] first = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => store.StartDayAsync(usn, Day, Tables.Missions, mails)));
        Assert.Single(first, started => started);
        // The order is part of the check: attendance is listed ahead of welcome.
        Assert.Equal(["출석", "환영"], (await store.InboxAsync(usn, 100)).Select(mail => mail.Title));
        // A day before the last one started does not count as new, so a clock that steps back
        // brings no second mail.
        Assert.False(await store.StartDayAsync(usn, Day - 1, Tables.Missions, mails));

        Assert.True(await store.StartDayAsync(usn, Day + 1, Tables.Missions, mails));
        // The second day adds another attendance mail but no welcome mail.
        Assert.Equal(["출석", "출석", "환영"], (await store.InboxAsync(usn, 100)).Select(mail => mail.Title));
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task Daily_missions_start_again_the_next_day_and_achievements_keep(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("daily", Starter)).Account.Usn;

        // One finished training is enough to complete daily mission 201, as the claim below shows.
        await store.RecordMissionEventAsync(usn, MissionCounter.TrainingFinished, Tables.Missions, Day);
        await store.RecordMissionEventAsync(usn, MissionCounter.RankWon, Tables.Missions, Day);
        Assert.Equal(RESULT_CODE.SUCCESS, (await ClaimAsync(store, usn, 201, Day)).Result);
        Assert.Equal(RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, (await ClaimAsync(store, usn, 201, Day)).Result);

        // StartDayAsync is not called here: asking with the next day's number is enough to show
        // yesterday's claimed mission at zero again.
        Assert.Equal(new MissionStatus(201, 0, 0), (await store.MissionsAsync(usn, 2, Tables, Day + 1))[0]);
        // Yesterday's progress does not carry over, so the claim is refused until a training is
        // recorded for the new day.
        Assert.Equal(RESULT_CODE.ERR_NOT_COMPLETE_MISSION, (await ClaimAsync(store, usn, 201, Day + 1)).Result);
        await store.RecordMissionEventAsync(usn, MissionCounter.TrainingFinished, Tables.Missions, Day + 1);
        Assert.Equal(RESULT_CODE.SUCCESS, (await ClaimAsync(store, usn, 201, Day + 1)).Result);
        // An achievement is the same on any day.
        Assert.Equal(new MissionStatus(311, 1, 1), (await store.MissionsAsync(usn, 3, Tables, Day + 30)).Single(m => m.Idx == 311));
        // Two successful claims on two days bring 300 gold each, and the refused ones bring
        // nothing: 5600 in all.
        Assert.Equal(5000 + 300 + 300, (await store.GetItemsAsync(usn)).Single(i => i.Idx == 2).Count);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task Purchases_and_claims_of_one_account_at_the_same_time_pay_once(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("twice", Starter)).Account.Usn;
        long mail = (await store.SendMailAsync(usn, new OutgoingMail("보상", "", 4, 300), TimeSpan.FromDays(1)))!.Value;
        await store.RecordMissionEventAsync(usn, MissionCounter.TrainingFinished, Tables.Missions, Day);
        const int together = 8;

        // The tasks all wait at one gate and are released together, which makes their requests
        // overlap as far as possible. With RunContinuationsAsynchronously, SetResult does not run
        // the waiting requests one by one on its own thread.
        async Task<RESULT_CODE[]> AtOnce(Func<Task<RESULT_CODE>> request)
        {
            var start = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            Task<RESULT_CODE>[] running = [.. Enumerable.Range(0, together).Select(async _ =>
            {
                await start.Task;
                return await request();
            })];
            start.SetResult();
            return await Task.WhenAll(running);
        }

        ShopOffer toto = Tables.Shop.Find(13101)!, draw = Tables.Shop.Find(201)!;
        // The four rounds run one after another, and their order matters: the purchase needs the
        // untouched 5000 gold, and the draw is paid with the 300 diamonds that the mail brings.
        RESULT_CODE[] bought = await AtOnce(async () => (await store.BuyAsync(usn, toto.PriceInItems!.Value, toto.Goods, Tables.Grants)).Result);
        RESULT_CODE[] mailed = await AtOnce(async () => (await store.ClaimMailsAsync(usn, [mail], Tables.Grants)).Result);
        RESULT_CODE[] drawn = await AtOnce(async () => (await store.DrawAsync(usn, draw.PriceInItems!.Value, [new ItemCount(2, 1000)], Tables.Grants)).Result);
        RESULT_CODE[] claimed = await AtOnce(async () => (await ClaimAsync(store, usn, 201, Day)).Result);

        Assert.Single(bought, RESULT_CODE.SUCCESS);
        // A losing purchase may fail for either of two reasons, as the winner has both spent the
        // gold and obtained the character.
        Assert.All(bought.Where(r => r != RESULT_CODE.SUCCESS), r => Assert.True(r is RESULT_CODE.ERR_NOT_ENOUGH_ITEM or RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD));
        Assert.Single(mailed, RESULT_CODE.SUCCESS);
        Assert.All(mailed.Where(r => r != RESULT_CODE.SUCCESS), r => Assert.Equal(RESULT_CODE.ERR_ALREADY_OBTAIN_REWARD, r));
        Assert.Single(drawn, RESULT_CODE.SUCCESS);
        // Here only the price stands in the way: the single payment used up the diamonds, so seven
        // draws find too few.
        Assert.All(drawn.Where(r => r != RESULT_CODE.SUCCESS), r => Assert.Equal(RESULT_CODE.ERR_NOT_ENOUGH_ITEM, r));
        Assert.Single(claimed, RESULT_CODE.SUCCESS);
        // 5000 gold paid for the character, then 1000 drawn and 300 for the mission; 300 diamonds mailed, all spent on the draw.
        Assert.Equal([new ItemCount(2, 1300), new ItemCount(4, 0), new ItemCount(3001, 1), new ItemCount(3101, 1)], await store.GetItemsAsync(usn));
    }

    /// <summary>
    /// Looks the mission up by number, which must exist in the tables, and claims it for the given
    /// day.
    /// </summary>
    private static Task<(RESULT_CODE Result, IReadOnlyList<ItemCount> Added, MissionStatus Status)> ClaimAsync(AccountStore store, long usn, int mission, long day)
        => store.ClaimMissionAsync(usn, Tables.Missions.Find(mission)!, Tables, day);
}
