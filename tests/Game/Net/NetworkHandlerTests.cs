/*
 * Checks how NetworkHandler passes a message to the subscribers of NetEvent: they are asked in
 * turn until one answers SUCCEEDED or ERROR, and NOT_PROCESSED comes back when none does, even
 * after a CONTINUE_PROCESS.
 */
namespace Zumbo.Tests.Net;

public sealed class NetworkHandlerTests
{
    [Theory]
    [InlineData(new RESULT[0], RESULT.NOT_PROCESSED, 0)]
    [InlineData(new[] { RESULT.SUCCEEDED, RESULT.ERROR }, RESULT.SUCCEEDED, 1)]
    [InlineData(new[] { RESULT.NOT_PROCESSED, RESULT.CONTINUE_PROCESS, RESULT.ERROR, RESULT.SUCCEEDED }, RESULT.ERROR, 3)]
    [InlineData(new[] { RESULT.CONTINUE_PROCESS, RESULT.NOT_PROCESSED }, RESULT.NOT_PROCESSED, 2)]
    public void Subscribers_are_asked_in_order_until_one_succeeds_or_fails(RESULT[] answers, RESULT expected, int asked)
    {
        var handler = new NetworkHandler();
        var calls = new List<int>();
        for (var i = 0; i < answers.Length; i++)
        {
            // The lambdas would share the one i of the for loop, which equals answers.Length by
            // the time they run, so each captures its own copy.
            var index = i;
            handler.NetEvent += (type, buffer) =>
            {
                calls.Add(index);
                return answers[index];
            };
        }

        Assert.Equal(expected, handler.OnNetworkMsg(45, []));
        Assert.Equal(Enumerable.Range(0, asked), calls);
    }

    [Fact]
    public void Subscriptions_from_many_threads_at_once_are_all_kept()
    {
        var handler = new NetworkHandler();
        var calls = 0;
        NetworkHandler.NetEventHandler[] subscribers =
            [.. Enumerable.Range(0, 400).Select(_ => new NetworkHandler.NetEventHandler((_, _) =>
            {
                Interlocked.Increment(ref calls);
                return RESULT.CONTINUE_PROCESS;
            }))];

        Assert.True(Parallel.ForEach(subscribers, s => handler.NetEvent += s).IsCompleted);
        // Of the 400 subscribers the first 200 leave again; an addition lost among the rest, or a
        // lost removal, would move the count off 200.
        Assert.True(Parallel.For(0, 200, i => handler.NetEvent -= subscribers[i]).IsCompleted);

        Assert.Equal(RESULT.NOT_PROCESSED, handler.OnNetworkMsg(45, []));
        Assert.Equal(200, calls);
    }
}
