/*
 * Checks how the server judges the finish time a client claims, by racing alone in a room and
 * reading the messages that follow. A claim can be refused, replaced by the server's own measure
 * or accepted, and a time attack can also run past its limit. Each race test enters a room, waits
 * for the ready notice, lets time pass or not, sends the claim and reads the answers in order.
 * GameClient.ReceiveAsync fails on any other message type, so that order is itself under test. The
 * last test loads the course minimums without a server.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Zumbo.Protocol;
using Zumbo.Server.Race;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>Finish claims against the server's clock, on a real server: solo rooms, so one racer ends the race.</summary>
public sealed class FairResultTests
{
    /// <summary>
    /// The minimum times are keyed by map, so the settings and the room entered must use the same
    /// number.
    /// </summary>
    private const int Map = 1;

    [Theory]
    [MemberData(nameof(StoreBackend.Kinds), MemberType = typeof(StoreBackend))]
    public async Task A_finish_claimed_before_the_countdown_and_the_course_minimum_are_over_is_refused_and_pays_no_place(string kind)
    {
        await using var database = await StoreBackend.CreateAsync(kind);
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Database = database.Settings;
            s.Rooms.RankRoomSize = 1;
            // Countdown and minimum come to 23 seconds, and this server runs without a stepped
            // clock, so a claim sent at once is far too early whatever time it names.
            s.Fairness.Countdown = TimeSpan.FromSeconds(3);
            s.Fairness.RankMinimumTimes[Map] = TimeSpan.FromSeconds(20);
        });
        await using var client = await server.LoggedInClientAsync();
        var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, Map);
        // The account number is kept to look up the stored result and to find the log line.
        long usn = Assert.Single(entered.memberList!).usn;
        await client.ReceiveAsync<CLLSReadyGameNty>();

        // A time that would be plausible, claimed at once.
        client.Send(new CLLSEndGameReq { playTimeMS_client = 30_000 });

        var ack = await client.ReceiveAsync<CLLSEndGameAck>();
        Assert.Equal((int)RESULT_CODE.ERR_INVALID, ack.Result);
        // No finish broadcast: the result comes next, with the racer retired.
        var result = await client.ReceiveAsync<CLLSResultGameNty>();
        PLAYER_INFO mine = Assert.Single(result.listRanker!);
        // A refused finish ends the race as a retirement: no place (rank 0), and below, the
        // experience for retiring instead of the map's.
        Assert.Equal((true, 0), (mine.isRetire, mine.currentInGameRank));
        Assert.Equal(server.Server.Settings.Rewards.RetireExp, result.addExp);
        var stored = Assert.Single(await server.Server.Accounts.RaceResultsAsync(usn));
        // A race of one is no contest: it neither gains nor loses points.
        Assert.Equal((true, 0, 0), (stored.Retired, stored.FinishRank, stored.AddPoint));
        Assert.Contains(server.Log.Lines, line => line.StartsWith("Warning: Suspect finish claim refused", StringComparison.Ordinal)
                                                  && line.Contains($"account {usn} room {entered.roomNo}")
                                                  && line.Contains("=> connection "));
    }

    public static TheoryData<string, long, bool> Claims
    {
        get
        {
            var claims = new TheoryData<string, long, bool>();
            foreach (string kind in StoreBackend.Kinds)
            {
                // The course minimum is 200 ms: a claim of 1 ms falls below it and is replaced,
                // while 250 ms is above it and stands.
                claims.Add(kind, 1, true);
                claims.Add(kind, 250, false);
            }
            return claims;
        }
    }

    [Theory]
    [MemberData(nameof(Claims))]
    public async Task A_claim_shorter_than_the_course_allows_is_stored_as_the_server_measure_from_the_race_start(string kind, long claimMs, bool serverTime)
    {
        var countdown = TimeSpan.FromMilliseconds(100);
        // Time is moved by the test, which is why exact values such as 400 and 300 can be expected
        // below.
        var clock = new SteppedClock();
        await using var database = await StoreBackend.CreateAsync(kind);
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Database = database.Settings;
            s.Rooms.RankRoomSize = 1;
            s.Fairness.Countdown = countdown;
            s.Fairness.RankMinimumTimes[Map] = TimeSpan.FromMilliseconds(200);
        }, clock: clock);
        await using var client = await server.LoggedInClientAsync();
        var entered = await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_RANK, Map);
        await client.ReceiveAsync<CLLSReadyGameNty>();
        // The race lasts past the countdown and the minimum before the claim comes.
        clock.Advance(TimeSpan.FromMilliseconds(400));

        client.Send(new CLLSEndGameReq { playTimeMS_client = claimMs });

        var ack = await client.ReceiveAsync<CLLSEndGameAck>();
        Assert.Equal(0, ack.Result);
        // The server's measure counts from the ready notice and includes the countdown: 400 ms.
        Assert.Equal(400, ack.playTimeMS_server);
        // The race itself starts after the 100 ms countdown, so the replacement is 400 - 100 = 300
        // ms. That is above the 200 ms minimum, so the finish counts and only the claimed time is
        // changed.
        long expected = serverTime ? 300 : claimMs;
        Assert.Equal(expected, ack.playTimeMS_adjust);
        // An accepted finish is broadcast between the acknowledgement and the result, unlike a
        // refused one.
        var finish = await client.ReceiveAsync<CLLSEndGameBr>();
        Assert.Equal((expected, 1), (finish.playTimeMS, finish.rank));
        var result = await client.ReceiveAsync<CLLSResultGameNty>();
        Assert.Equal((expected, false, 1), (result.listRanker![0].playTimeMS, result.listRanker[0].isRetire, result.listRanker[0].currentInGameRank));
        Assert.Equal(server.Server.Tables.Maps.For(eGAME_MODE.eGAME_MODE_RANK, Map)!.Exp, result.addExp);
        // The colon matters: a replaced claim logs "Suspect finish claim:", a refused one "Suspect
        // finish claim refused". A claim that stands must log neither form with the colon.
        Assert.Equal(serverTime, server.Log.Lines.Any(line => line.StartsWith("Warning: Suspect finish claim:", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_time_attack_run_that_reaches_the_limit_is_over_and_does_not_clear_the_map()
    {
        string tables = TempFolder.Create();
        try
        {
            // A one-second course whose minimum is a tenth of it.
            File.WriteAllText(Path.Combine(tables, CourseTimes.TimeAttackTableFile),
                """{ "data": [ { "id": 7, "time1": 1, "time2": 1, "time3": 1 } ] }""");
            var clock = new SteppedClock();
            await using var server = await TestServer.StartAsync(s =>
            {
                s.Fairness.MapTables = tables;
                // 1 s divided by 10 gives a minimum of 100 ms, so the claim below is not too
                // short; it is only too long.
                s.Fairness.SafetyFactor = 10;
            }, clock: clock);
            await using var client = await server.LoggedInClientAsync();
            long usn = Assert.Single((await client.EnterRoomAsync(eGAME_MODE.eGAME_MODE_TIMEATTACK, 7)).memberList!).usn;
            await client.ReceiveAsync<CLLSReadyGameNty>();
            // Both the server's 1100 ms and the claimed 1050 ms lie past the 1000 ms limit.
            clock.Advance(TimeSpan.FromMilliseconds(1100));

            client.Send(new CLLSEndGameReq { playTimeMS_client = 1050 });

            // The claim itself is acknowledged with 0; that the run failed shows only in the
            // retired flag and in the map staying uncleared.
            Assert.Equal(0, (await client.ReceiveAsync<CLLSEndGameAck>()).Result);
            Assert.True(Assert.Single((await client.ReceiveAsync<CLLSResultGameNty>()).listRanker!).isRetire);
            Assert.Equal(0, await server.Server.Accounts.LastClearedTimeAttackMapAsync(usn, (int)eGAME_MODE.eGAME_MODE_TIMEATTACK));
        }
        finally
        {
            TempFolder.Delete(tables);
        }
    }

    [Fact]
    public void Course_minimums_come_from_the_best_medal_time_of_the_map_tables_unless_a_setting_names_one()
    {
        var settings = new FairnessSettings { SafetyFactor = 4, DefaultMinimumTime = TimeSpan.FromSeconds(7) };
        // Map 2 would get 85 / 4 = 21.25 s from its table; the setting must win over that.
        settings.TimeAttackMinimumTimes[2] = TimeSpan.FromSeconds(5);

        CourseTimes courses = CourseTimes.Load(settings, DefaultPaths.DataTables(), NullLogger.Instance);

        // The content tables: the rank course's best medal is 80 s; the first two training maps' are 80 s and 85 s, limits 140 s and 150 s.
        Assert.Equal(new Course(TimeSpan.FromSeconds(20), null), courses.For(eGAME_MODE.eGAME_MODE_RANK, 1));
        // 80 s divided by the safety factor 4 gives the 20 s minimum; time attack also carries the
        // table's limit, where a rank course has null.
        Assert.Equal(new Course(TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(140)), courses.For(eGAME_MODE.eGAME_MODE_TIMEATTACK, 1));
        // The setting replaces the minimum only; the limit of 150 s still comes from the table.
        Assert.Equal(new Course(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(150)), courses.For(eGAME_MODE.eGAME_MODE_TIMEATTACK, 2));
        // Map 99 gets the default minimum and no limit.
        Assert.Equal(new Course(TimeSpan.FromSeconds(7), null), courses.For(eGAME_MODE.eGAME_MODE_RANK, 99));
    }
}
