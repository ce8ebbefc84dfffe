using System.Buffers.Binary;
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Accounts;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>Rank rooms whose wait ends with free places race stand-ins that replay recorded runs, on a real server.</summary>
public sealed class StandInTests : IDisposable
{
    /// <summary>
    /// Racers in a full rank room. StartAsync does not set the room size, so this must agree with
    /// the size the server uses by itself.
    /// </summary>
    private const int Field = 8;

    // Short seed runs for every rank map, so a race with stand-ins is over in about a second.
    private static readonly long[] SeedTimes = [300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200, 1300];

    private readonly string _seeds = TempFolder.Create();

    public StandInTests()
    {
        foreach (int map in new[] { 1, 2, 3, 4, 5 })
            SeedRuns.Write(_seeds, map, SeedTimes.Select(time => new RecordedRun(time, [Record(0, 9, time), Record(50, 9, time), Record(100, 9, time)])));
    }

    /// <summary>
    /// Runs after the test method has finished, and so after its server, which reads from this
    /// folder, has been disposed.
    /// </summary>
    public void Dispose() => TempFolder.Delete(_seeds);

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_lone_player_races_a_full_field_of_stand_ins_who_take_places_and_nothing_else(string kind)
    {
        await using var database = await StoreBackend.CreateAsync(kind);
        await using var server = await StartAsync(database);
        await using var client = await server.LoggedInClientAsync();

        var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
        long usn = Assert.Single(entered.memberList!).usn;
        var standIns = new List<ROOM_MEMBER_INFO>();
        // The player came in alone, so seven arrivals must follow before the ready notice.
        for (int i = 0; i < Field - 1; i++)
            standIns.Add((await client.ReceiveAsync<CLLSEnterRoomBr>()).newMemberInfo);
        await client.ReceiveAsync<CLLSReadyGameNty>();

        // Ordinary members to the client: slots of their own, numbers no account has, names and looks all different.
        Assert.Equal(Enumerable.Range(2, Field - 1), standIns.Select(m => m.slotNo).Order());
        // Accounts have numbers from 1 up, so anything below 1 cannot collide with one.
        Assert.All(standIns, m => Assert.True(m.usn < 1, $"stand-in number {m.usn} could be an account's"));
        Assert.Equal(Field - 1, standIns.Select(m => m.usn).Distinct().Count());
        Assert.Equal(Field - 1, standIns.Select(m => m.nickName).Where(name => !string.IsNullOrEmpty(name)).Distinct().Count());
        Assert.Equal(Field, standIns.Select(m => m.characterIdx).Append(entered.characterIdx).Distinct().Count());

        // Their records come as relays from their own slots; their finishes as finish broadcasts.
        var relayedSlots = new HashSet<int>();
        var finishes = new List<CLLSEndGameBr>();
        while (finishes.Count < 3)
        {
            switch (await client.WaitForAsync<PacketBase>())
            {
                case CLLSCommandBr relay:
                    Assert.Equal((1, RecordedRun.InputBytes), (relay.command, relay.packet!.Count));
                    // The first four bytes of an input record hold the slot, little-endian, as
                    // Record writes them.
                    relayedSlots.Add(BinaryPrimitives.ReadInt32LittleEndian([.. relay.packet!.Take(4)]));
                    break;
                case CLLSEndGameBr finish:
                    finishes.Add(finish);
                    break;
            }
        }
        Assert.Subset(standIns.Select(m => m.slotNo).ToHashSet(), relayedSlots);
        Assert.All(finishes, f => Assert.Contains(standIns, m => m.usn == f.usn));
        Assert.Equal([1, 2, 3], finishes.Select(f => f.rank));

        client.Send(new CLLSEndGameReq { playTimeMS_client = 60_000 });
        var result = await client.WaitForAsync<CLLSResultGameNty>();

        // Eight on the board, every one with a time and a place of its own; only the player is paid and ranked.
        Assert.Equal(Field, result.listRanker!.Count);
        Assert.All(result.listRanker, r => Assert.True(r.playTimeMS > 0 && !r.isRetire));
        Assert.Equal(Enumerable.Range(1, Field), result.listRanker.Select(r => r.currentInGameRank).Order());
        PLAYER_INFO mine = result.listRanker.Single(r => r.usn == usn);
        Assert.True(mine.currentInGameRank > 3);
        int[] points = server.Server.Tables.Maps.For(eGAME_MODE.eGAME_MODE_RANK, entered.mapIdx)!.Points;
        Assert.Equal(points[^1], mine.addPoint);
        Assert.All(result.listRanker.Where(r => r.usn != usn), r => Assert.Equal((0, 0), (r.addPoint, r.addExp)));
        var (_, top) = await server.Server.Accounts.RankListAsync(usn, 100);
        Assert.Equal([usn], top.Select(entry => entry.Usn));
        foreach (ROOM_MEMBER_INFO standIn in standIns)
            Assert.Empty(await server.Server.Accounts.RaceResultsAsync(standIn.usn));
    }

    [Fact]
    public async Task Two_players_asking_within_the_wait_race_together_with_six_stand_ins()
    {
        await using var database = await StoreBackend.CreateAsync("sqlite");
        // The wait is 2 s instead of 100 ms, and both clients log in before either enters, so the
        // second request falls inside the first one's wait.
        await using var server = await StartAsync(database, TimeSpan.FromSeconds(2));
        await using var first = await server.LoggedInClientAsync();
        await using var second = await server.LoggedInClientAsync();

        var a = await first.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx: 3);
        var b = await second.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx: 5);

        // The two asked for different maps, 3 and 5, yet must share one room and its one map.
        Assert.Equal((a.roomNo, a.mapIdx), (b.roomNo, b.mapIdx));
        Assert.Equal(2, b.memberList!.Count);
        foreach (GameClient client in new[] { first, second })
        {
            var joined = new List<ROOM_MEMBER_INFO>();
            // The pattern always matches and only names the packet; the loop ends at the ready
            // notice.
            while (await client.WaitForAsync<PacketBase>() is var next && next is not CLLSReadyGameNty)
            {
                if (next is CLLSEnterRoomBr newcomer)
                    joined.Add(newcomer.newMemberInfo);
            }
            // The first client also sees the second one arrive, so only numbers below 1 are
            // counted: 8 - 2 = 6 for both.
            Assert.Equal(Field - 2, joined.Count(m => m.usn < 1));
        }
    }

    [Fact]
    public async Task Rank_rooms_race_the_rank_table_s_courses_in_turn_whatever_is_asked()
    {
        // With a room size of 1 each player fills a room alone, so six entries make six rooms and
        // nobody waits for others.
        await using var server = await TestServer.StartAsync(s => s.Rooms.RankRoomSize = 1);
        var maps = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            await using var client = await server.LoggedInClientAsync();
            maps.Add((await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, mapIdx: 1)).mapIdx);
        }

        // All six asked for map 1. The sixth room shows that the turn starts over after the fifth
        // course.
        Assert.Equal([1, 2, 3, 4, 5, 1], maps);
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_player_s_finished_run_is_kept_for_the_stand_ins_with_the_inputs_it_sent(string kind)
    {
        const int inputs = 70;
        await using var database = await StoreBackend.CreateAsync(kind);
        string folder = TempFolder.Create();
        int map;
        long usn;
        try
        {
            await using (var server = await StartAsync(database, dataFolder: folder))
            {
                await using var client = await server.LoggedInClientAsync();
                var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK);
                (map, usn) = (entered.mapIdx, entered.memberList![0].usn);
                await client.WaitForAsync<CLLSReadyGameNty>();
                // More than the recorder's first room, so it grows while it keeps them.
                for (int i = 0; i < inputs; i++)
                    client.Send(new CLLSCommandReq { command = 1, packet = [.. Record(0, entered.slotNo, 42 + i).Input] });
                // A record no client could place: relayed live, never replayed.
                byte[] broken = Record(0, entered.slotNo, 99).Input;
                // Bytes 4 to 7 hold a position as a float. Its mark of 99 would stand after 111 in
                // the stored run if the record were kept, and break the sequence checked below.
                BinaryPrimitives.WriteSingleLittleEndian(broken.AsSpan(4), float.NaN);
                client.Send(new CLLSCommandReq { command = 1, packet = [.. broken] });
                // Not an input record: relayed, not kept.
                client.Send(new CLLSCommandReq { command = 7, packet = [1, 2, 3] });
                // Past the first stand-in's goal, so the run has a time.
                await client.WaitForAsync<CLLSEndGameBr>();
                client.Send(new CLLSEndGameReq { playTimeMS_client = 60_000 });
                await client.WaitForAsync<CLLSResultGameNty>();
            }

            // The server stops only once the results and the run are stored.
            await using AccountStore store = await AccountStore.OpenAsync(database.Settings, folder, NullLogger.Instance);
            var (id, _) = Assert.Single(await store.RunTimesAsync(map));
            RecordedRun kept = (await store.RunsAsync([id]))[id];
            // The last byte of each input is its mark, so this checks number and order at once: 42
            // to 111, all small enough for a byte.
            Assert.Equal(Enumerable.Range(42, inputs), kept.Records.Select(r => (int)r.Input[RecordedRun.InputBytes - 1]));
            // The time is settled during the race, so it is compared with the player's best time
            // on the map, not with a constant.
            Assert.Equal((await store.BestTimesAsync(usn, (int)eGAME_MODE.eGAME_MODE_RANK))[map], kept.PlayTimeMs);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_course_keeps_its_fastest_recent_runs_only(string kind)
    {
        await using var backend = await StoreBackend.CreateAsync(kind);
        await using var store = await backend.OpenAsync();
        long usn = (await store.GetOrCreateAsync("runner", new AccountSettings())).Account.Usn;
        var now = DateTimeOffset.UtcNow;
        var run = (long time) => new RecordedRun(time, [Record(0, 1, 0)]);

        // Recorded a year ago, then five runs now; the course keeps three, other courses are left alone.
        await store.KeepRunAsync(2, usn, run(10_000), now.AddYears(-1), keep: 3, oldest: now.AddYears(-2));
        await store.KeepRunAsync(1, usn, run(10_000), now.AddYears(-1), keep: 3, oldest: now.AddYears(-2));
        // Here the age limit is 90 days, so the year-old run of 10,000 must go although it is the
        // fastest. Of the new ones, 90,000 drops out when 60,000 arrives as the fourth, and 80,000
        // is slower than the three already kept.
        foreach (long time in new long[] { 70_000, 50_000, 90_000, 60_000, 80_000 })
            await store.KeepRunAsync(1, usn, run(time), now, keep: 3, oldest: now.AddDays(-90));

        Assert.Equal([50_000, 60_000, 70_000], (await store.RunTimesAsync(1)).Select(r => r.PlayTimeMs));
        // As old as the run removed from course 1, but the later calls name only that course, so
        // this one stays.
        Assert.Equal([10_000], (await store.RunTimesAsync(2)).Select(r => r.PlayTimeMs));
    }

    /// <summary>
    /// Each row pairs a reason with bytes that must be refused. The reason is also the message
    /// shown if they decode after all.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenRecords => new()
    {
        { "cut short", new byte[47] },
        { "times going back", [.. Entry(100), .. Entry(50)] },
        { "too many records", [.. Enumerable.Range(0, RecordedRun.MaxRecords + 1).SelectMany(_ => Entry(0))] },
        { "a position that is no number", [.. Entry(0, x: float.NaN)] },
        { "a stick pushed to infinity", [.. Entry(0, forward: float.PositiveInfinity)] },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void Stored_records_that_are_not_a_run_do_not_decode(string why, byte[] stored)
    {
        Assert.True(RecordedRun.Decode(1000, stored) is null, why);
    }

    [Fact]
    public void Records_decode_as_they_were_stored()
    {
        var run = new RecordedRun(1234, [Record(0, 3, 1), Record(100, 3, 2)]);

        // The encoded bytes hold the records only, so the play time is handed back in separately.
        RecordedRun back = RecordedRun.Decode(run.PlayTimeMs, run.EncodeRecords())!;

        // Arrays inside tuples compare by reference, so the inputs are turned into hex strings to
        // compare their contents.
        Assert.Equal(run.Records.Select(r => (r.AtMs, Convert.ToHexString(r.Input))), back.Records.Select(r => (r.AtMs, Convert.ToHexString(r.Input))));
    }

    // Runs of 10 s to 100 s: the field is drawn from the twice as many nearest the pace, on both sides of it.
    [Theory]
    [InlineData(55_000L, 40_000L, 70_000L)]
    [InlineData(null, 40_000L, 70_000L)]
    [InlineData(5_000L, 10_000L, 40_000L)]
    public void Stand_ins_replay_runs_near_the_racers_pace(long? target, long slowest, long fastest)
    {
        long[] times = [.. Enumerable.Range(1, 10).Select(i => i * 10_000L)];

        // Returns indexes into times, not times. For two places the four nearest runs count: a
        // target of 55,000 gives 40,000 to 70,000, no target gives the same middle range, and
        // 5,000, below every run, gives 10,000 to 40,000. The fixed seed makes the draw
        // repeatable.
        int[] chosen = RunChoice.Near(times, target, 2, new Random(1));

        Assert.Equal(2, chosen.Distinct().Count());
        // Min and Max make the order of the two bounds in the rows irrelevant.
        Assert.All(chosen, i => Assert.InRange(times[i], Math.Min(slowest, fastest), Math.Max(slowest, fastest)));
    }

    // Eighteen characters of six heroes: seven stand-ins beside one or two players show no character twice and
    // no hero more than twice, and take no player's name.
    [Theory]
    [InlineData(new[] { 3001 }, new[] { "Racer_1" })]
    [InlineData(new[] { 3001, 3002 }, new[] { "번개토끼", "SkyRunner" })]
    public void Stand_ins_look_like_no_one_else_in_the_room(int[] players, string[] names)
    {
        var cast = new Rooms.StandInCast(TestTables.Load().Items);

        // The players' names and characters are passed in so that they can be avoided.
        var standIns = cast.Pick(Field - players.Length, names, players, new Random(3));

        int[] shown = [.. players, .. standIns.Select(s => s.Character)];
        Assert.Equal(Field, shown.Distinct().Count());
        Assert.All(shown.GroupBy(id => id / 100), hero => Assert.InRange(hero.Count(), 1, 2));
        Assert.Equal(standIns.Count, standIns.Select(s => s.Name).Except(names).Distinct().Count());
    }

    [Fact]
    public void With_fewer_runs_than_places_runs_repeat()
    {
        // The only run has index 0, so all three places get 0 instead of an error or a shorter
        // list.
        Assert.Equal([0, 0, 0], RunChoice.Near([5_000], null, 3, new Random(1)));
    }

    private Task<TestServer> StartAsync(StoreBackend database, TimeSpan? wait = null, string? dataFolder = null) => TestServer.StartAsync(s =>
    {
        s.Database = database.Settings;
        s.Rooms.StandIns = true;
        s.Rooms.SeedRuns = _seeds;
        s.Rooms.ReadyWait = wait ?? TimeSpan.FromMilliseconds(100);
    }, dataFolder);

    /// <summary>
    /// Builds an input with the slot in front and a mark in the last byte by which a test can
    /// recognise it. The mark is cut to eight bits, so 300 becomes 44. The bytes between stay zero.
    /// </summary>
    private static RunRecord Record(int atMs, int slot, long mark)
    {
        var input = new byte[RecordedRun.InputBytes];
        BinaryPrimitives.WriteInt32LittleEndian(input, slot);
        input[^1] = (byte)mark;
        return new RunRecord(atMs, input);
    }

    /// <summary>
    /// Builds one stored record: four bytes of time, then the input. The offsets 4 and 16 count
    /// from the start of the input, so the two floats sit at 8 and 20 in the result.
    /// </summary>
    private static byte[] Entry(int atMs, float x = 0f, float forward = 0f)
    {
        var input = new byte[RecordedRun.InputBytes];
        BinaryPrimitives.WriteSingleLittleEndian(input.AsSpan(4), x);
        BinaryPrimitives.WriteSingleLittleEndian(input.AsSpan(16), forward);
        return [.. BitConverter.GetBytes(atMs), .. input];
    }
}
