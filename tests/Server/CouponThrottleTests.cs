/*
 * Checks the limits on guessing coupon codes, first through a server and then on the
 * AttemptWindows counter alone. The server tests send unknown codes until the account's or the
 * address's limit is met, or flood one connection past its request rate. The counter tests move a
 * hand-set clock, so window ends are exact and nothing has to wait.
 */
using Zumbo.Protocol;
using Zumbo.Server.Operations;
using Zumbo.Server.Settings;

namespace Zumbo.Server.Tests;

/// <summary>Coupon codes cannot be guessed at speed: a few unknown codes a minute per account and per address.</summary>
public sealed class CouponThrottleTests
{
    [Theory]
    // accounts on one address, unknown codes each account may try, unknown codes the address may try, whose limit is met
    [InlineData(1, 5, 20, "Account")]
    [InlineData(3, 5, 6, "Address")]
    public async Task After_a_few_unknown_codes_every_try_waits_and_a_warning_says_so(int accounts, int perAccount, int perAddress, string warned)
    {
        await using var server = await TestServer.StartAsync(s =>
        {
            s.Accounts.CouponTriesPerMinute = perAccount;
            s.Accounts.CouponTriesPerMinutePerAddress = perAddress;
            // One code that exists, so that its refusal later can come only from the limit and not
            // from the code.
            s.Accounts.Coupons = [new CouponSettings { Code = "REAL", ItemIdx = 2, ItemCount = 100 }];
        });
        var clients = new List<GameClient>();
        try
        {
            for (int i = 0; i < accounts; i++)
                clients.Add(await server.LoggedInClientAsync());
            // The limit met first decides: min(1 * 5, 20) is 5 tries for the account row, min(3 *
            // 5, 6) is 6 for the address row.
            int wrong = Math.Min(accounts * perAccount, perAddress);
            // Tries go round the accounts, so the six of the address row are two each, well below
            // the five an account may make. The try that reaches the limit is still answered as an
            // unknown code.
            for (int i = 0; i < wrong; i++)
                Assert.Equal((int)RESULT_CODE.ERR_NOT_EXIST_COUPON, (await UseAsync(clients[i % accounts], $"GUESS{i}")).Result);

            // In the address row this includes accounts that stayed under their own limit.
            foreach (GameClient client in clients)
            {
                var answer = await UseAsync(client, "REAL");
                Assert.Equal(((int)RESULT_CODE.ERR_RECEIVE_TIME, "REAL", 0), (answer.Result, answer.couponSrl, answer.addItem!.Count));
                Assert.False(client.IsClosed);
            }
            // Exactly one warning is logged, however many clients are refused after it.
            string warning = Assert.Single(server.Log.Lines, line => line.Contains("unknown coupon codes within a minute"));
            Assert.StartsWith($"Warning: {warned} ", warning, StringComparison.Ordinal);
        }
        finally
        {
            // Clients join the list as they log in, so those already connected are disposed even
            // when a later log-in fails.
            foreach (GameClient client in clients)
                await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_flood_of_coupon_requests_closes_the_connection()
    {
        await using var server = await TestServer.StartAsync(s => s.GameServer.MaxRequestsPerSecond = 2);
        await using var client = await server.LoggedInClientAsync();

        // Sent without waiting for answers, so that 50 requests arrive far faster than the 2 a
        // second allowed.
        for (int i = 0; i < 50; i++)
            client.Send(new CLLSReceiveCouponRewardReq { couponSrl = $"GUESS{i}" });

        Assert.True(await client.ClosedByServerAsync());
    }

    private static async Task<CLLSReceiveCouponRewardAck> UseAsync(GameClient client, string code)
    {
        client.Send(new CLLSReceiveCouponRewardReq { couponSrl = code });
        return await client.ReceiveAsync<CLLSReceiveCouponRewardAck>();
    }
}

/// <summary>The windows that count attempts, on a clock the test moves.</summary>
public sealed class AttemptWindowsTests
{
    [Fact]
    public void A_key_is_spent_at_its_limit_until_its_window_ends_and_others_are_not()
    {
        var clock = new SteppedClock();
        var windows = new AttemptWindows(3, TimeSpan.FromMinutes(1), 100, clock);

        // Count returns true on the attempt that reaches the limit, here the third, and false on
        // those before it.
        bool[] lasts = [windows.Count("a"), windows.Count("a"), windows.Count("a")];
        Assert.Equal([false, false, true], lasts);
        Assert.Equal((true, false), (windows.IsSpent("a"), windows.IsSpent("b")));
        clock.Now += TimeSpan.FromSeconds(59);
        Assert.True(windows.IsSpent("a"));
        // At exactly 60 seconds the window is over; the end itself no longer counts as inside.
        clock.Now += TimeSpan.FromSeconds(1);
        Assert.False(windows.IsSpent("a"));
    }

    [Fact]
    public void A_full_table_forgets_ended_windows_first_then_the_oldest()
    {
        var clock = new SteppedClock();
        // One attempt spends a key and the table holds two keys, so IsSpent tells which keys are
        // still remembered.
        var windows = new AttemptWindows(1, TimeSpan.FromMinutes(1), 2, clock);
        windows.Count("old");
        clock.Now += TimeSpan.FromSeconds(10);
        windows.Count("newer");

        // Ten seconds in, neither window has ended, so the third key can only take the place of
        // the oldest.
        windows.Count("newest");

        Assert.Equal((false, true, true), (windows.IsSpent("old"), windows.IsSpent("newer"), windows.IsSpent("newest")));
    }

    /// <summary>
    /// Time stands still until a test sets Now, and GetUtcNow is the one clock reading it replaces.
    /// </summary>
    private sealed class SteppedClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2027, 1, 5, 0, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
