/*
 * Drives the static Tavel.Timer with hand-made time steps and checks when callbacks run and which
 * timers stay registered. Add registers a callback under an id with an interval in seconds; Update
 * adds the step to the timers and runs those that are due. xUnit builds a new instance of the
 * class per test case, so the Host is made and disposed around each one, and the tests count on
 * finding no timers at the start.
 */
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The timers of a game of the test's own.</summary>
public sealed class TimerTests : IDisposable
{
    private readonly Host _host = new(new NullBackend());

    public void Dispose() => _host.Dispose();

    // Binary-exact steps where the boundary matters: 0.5 + 0.5 is exactly the interval.
    [Theory]
    [InlineData(new[] { 0.4f, 0.4f, 0.4f }, new[] { false, false, true })]
    [InlineData(new[] { 0.4f, 0.4f, 0.4f, 0.7f, 0.2f }, new[] { false, false, true, false, true })] // 0.2 s carried over
    [InlineData(new[] { 0.5f, 0.5f, 0.25f }, new[] { false, false, true })] // exactly 1.0 s does not fire yet
    [InlineData(new[] { 3.5f, 0f, 0f, 0f }, new[] { true, true, true, false })] // one firing per update, the excess kept
    public void One_second_timer_fires_when_more_than_its_interval_has_accumulated(float[] steps, bool[] fired)
    {
        var firings = 0;
        Tavel.Timer.Add(1, 1f, () =>
        {
            firings++;
            return true;
        });

        // Select is lazy, so the updates run when ToArray below walks the sequence; walking it
        // twice would advance the timer twice. For 3.5 s the later steps of 0 fire from what is
        // left: 2.5, 1.5, then 0.5, which is too little.
        var observed = steps.Select(step =>
        {
            var before = firings;
            Tavel.Timer.Update(step);
            return firings > before;
        });

        Assert.Equal(fired, observed.ToArray());
    }

    [Fact]
    public void Adding_a_registered_id_leaves_the_registered_timer_unchanged()
    {
        var fired = new List<string>();
        Tavel.Timer.Add(7, 1f, () =>
        {
            fired.Add("first");
            return true;
        });
        Tavel.Timer.Update(0.5f);

        Tavel.Timer.Add(7, 0.1f, () =>
        {
            fired.Add("second");
            return true;
        });
        // A replaced timer would fire here, as 0.3 exceeds 0.1. The kept one stands at 0.8 and
        // fires at the next update with 1.1, which also shows that its first 0.5 s were not reset.
        Tavel.Timer.Update(0.3f);
        Assert.Empty(fired);
        Tavel.Timer.Update(0.3f);

        Assert.Equal(["first"], fired);
        Assert.Single(Tavel.Timer.Timers);
    }

    [Fact]
    public void Timer_whose_callback_returns_false_is_removed_and_the_others_still_run()
    {
        var ran = new List<int>();
        Func<bool> Recording(int id, bool keep) => () =>
        {
            ran.Add(id);
            return keep;
        };
        Tavel.Timer.Add(1, 0f, Recording(1, keep: false));
        // These two come after the removed timer, so a removal that made the loop skip its
        // neighbour would show in the order.
        Tavel.Timer.Add(2, 0f, Recording(2, keep: true));
        Tavel.Timer.Add(3, 0f, Recording(3, keep: true));

        Tavel.Timer.Update(0.1f);
        Assert.Equal([1, 2, 3], ran);
        Assert.Equal(2, Tavel.Timer.Timers.Count);

        Tavel.Timer.Update(0.1f);
        Assert.Equal([1, 2, 3, 2, 3], ran);
    }

    [Fact]
    public void Timer_without_callback_is_removed_at_its_first_firing()
    {
        Tavel.Timer.Add(1, 1f, null);

        Tavel.Timer.Update(0.5f);
        Assert.Single(Tavel.Timer.Timers);
        Tavel.Timer.Update(0.6f);

        Assert.Empty(Tavel.Timer.Timers);
    }

    [Fact]
    public void Paused_timers_accumulate_nothing()
    {
        var firings = 0;
        Tavel.Timer.Add(1, 1f, () => ++firings > 0);

        Tavel.Timer.Pause = true;
        Tavel.Timer.Update(5f);
        Tavel.Timer.Pause = false;
        // Had the paused 5 s counted, this step would fire; 0.9 alone stays below the interval.
        Tavel.Timer.Update(0.9f);

        Assert.Equal(0, firings);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(9, 2)] // nothing registered under it
    [InlineData(-2, 2)] // negative ids name no timer
    public void Remove_takes_out_the_timer_with_that_id(int id, int remaining)
    {
        Tavel.Timer.Add(1, 1f, () => true);
        Tavel.Timer.Add(2, 1f, () => true);

        Tavel.Timer.Remove(id);

        Assert.Equal(remaining, Tavel.Timer.Timers.Count);
    }
}
