/*
 * Weighs the managed heap around twenty thousand sign-in requests whose codes are never traded,
 * and fails if it moves by 10 MB or more. A smaller round runs first, so that what the first
 * requests set up once is already in the earlier figure. The figure covers the whole process,
 * which is why the collection below turns parallel runs off.
 */
using System.Net;

namespace Zumbo.Server.Tests;

/// <summary>Alone in the process, so that the heap it weighs is the server's and its own.</summary>
[CollectionDefinition(nameof(SignInStandInMemoryTests), DisableParallelization = true)]
public sealed class AloneInTheProcess;

[Collection(nameof(SignInStandInMemoryTests))]
public sealed class SignInStandInMemoryTests
{
    private const string Challenge = "a-code-challenge-of-the-right-length-0123456789";
    private const long Megabyte = 1 << 20;

    [Fact]
    public async Task Twenty_thousand_codes_asked_for_and_never_traded_leave_the_heap_flat()
    {
        await using var server = await TestServer.StartAsync();
        // Redirects are not followed, so the answer itself can be checked and nothing tries to
        // reach the loopback address it points to.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false })
        { BaseAddress = server.Server.WebAddress, Timeout = GameClient.HangGuard };
        // As long a loopback address as the page takes, each with its own e-mail address.
        string redirect = "http://127.0.0.1:9/zumbo/?pad=" + new string('p', 480);

        await AskAsync(http, redirect, 2_000);
        long before = Heap();
        await AskAsync(http, redirect, 20_000);
        long after = Heap();

        // The limit is about 524 bytes a request. The redirect address alone is 510 characters, or
        // 1,020 bytes as a string, so keeping a copy for each request would add some 20 MB and
        // fail.
        Assert.True(Math.Abs(after - before) < 10 * Megabyte, $"the heap went from {before / Megabyte} MB to {after / Megabyte} MB");
    }

    private static async Task AskAsync(HttpClient http, string redirect, int count)
    {
        // Shared by the sixteen workers: each increment hands out a number once, so every address
        // from 1 to count is asked for exactly once in a round, and a worker stops at its first
        // number above count.
        int next = 0;
        await Task.WhenAll(Enumerable.Range(0, 16).Select(async _ =>
        {
            for (int i = Interlocked.Increment(ref next); i <= count; i = Interlocked.Increment(ref next))
            {
                using var form = new FormUrlEncodedContent(
                [
                    new("redirect_uri", redirect), new("state", "s"), new("code_challenge", Challenge), new("email", $"player{i}@example.com"),
                ]);
                using var answer = await http.PostAsync("SignIn/v1/Google/Account", form);
                Assert.Equal(HttpStatusCode.Redirect, answer.StatusCode);
            }
        }));
    }

    private static long Heap()
    {
        // Objects with finalizers are freed only by a collection after their finalizers have run,
        // so a second one follows, forced by GetTotalMemory.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
