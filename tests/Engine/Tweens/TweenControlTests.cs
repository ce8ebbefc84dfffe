/*
 * Tests what can be done to tweens from outside: killing, completing, looping, delaying, pausing,
 * and reusing their storage. Most tests start tweens, step the host with Run, act on them by
 * handle, id, tag or target, and step again to see that nothing happens later that should not. Two
 * tests measure the bytes allocated on the current thread, so code added inside their measured
 * stretch must not allocate.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Tweens;

public class TweenControlTests : TweenTestBase
{
    /// <summary>
    /// Each kill returns how many tweens it stopped. Both axes stay at 0.5, where the half-finished
    /// linear moves left them, although a full second more is played.
    /// </summary>
    [Fact]
    public void Killing_by_id_stops_the_tweens_where_they_are_without_completing_them()
    {
        var window = new object();
        var node = new Node("n");
        var completed = false;
        node.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear).SetId(window).OnComplete(() => completed = true);
        node.TweenLocalMoveY(1, 1f).SetEase(Ease.Linear).SetId(42);
        Run(0.5f);

        Assert.Equal(1, Tweens.KillById(window));
        Assert.Equal(1, Tweens.KillById(42)); // ids compare by value
        Run(1f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), node.LocalPosition);
        Assert.False(completed);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// Jumping to the end writes the end value and fires the callback within the call itself,
    /// before the next frame. The later Run shows that completion is not reported again, and the
    /// tween with the other tag stays active.
    /// </summary>
    [Fact]
    public void Completing_by_tag_jumps_to_the_end_and_reports_completion()
    {
        var volume = 1f;
        var completions = 0;
        Tweens.To(() => volume, v => volume = v, 0f, 2f).SetTag("Music Volume").OnComplete(() => completions++);
        var other = Tweens.To(() => 5f, _ => { }, 0f, 2f).SetTag("Other");
        Run(0.5f);

        Assert.Equal(1, Tweens.CompleteByTag("Music Volume"));
        Assert.Equal(0f, volume);
        Assert.Equal(1, completions);
        Assert.True(other.IsActive());
        Run(0.5f);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At 1.5 s the yoyo is on its way back to 0. Completing it still lands on the target 3,
    /// because an endless loop has no last lap that could decide the end.
    /// </summary>
    [Fact]
    public void Completing_an_endless_loop_ends_it_at_its_end_value()
    {
        var node = new Node("n");
        var completed = false;
        var spin = node.TweenLocalMoveX(3, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Run(1.5f);
        spin.Complete();
        Assert.Equal(3f, node.LocalPosition.X);
        Assert.True(completed);
        Assert.False(spin.IsActive());
    }

    /// <summary>
    /// Destroying the parent must reach tweens on the child node, on the child's renderer, and
    /// inside a sequence. The sequence's own callback must not fire either, so it is dropped and
    /// not merely skipped ahead.
    /// </summary>
    [Fact]
    public void Destroying_the_target_node_kills_its_tweens_and_the_sequences_they_are_in()
    {
        var parent = new Node("hazard");
        var head = new Node("head", parent);
        var renderer = head.AddComponent<MeshRenderer>();
        var completed = false;
        var move = head.TweenLocalMoveX(5, 1f).OnComplete(() => completed = true);
        var fade = renderer.TweenFade(0f, 1f);
        Tweens.Sequence().Append(head.TweenScale(2f, 1f)).AppendCallback(() => completed = true);
        Run(0.25f);

        parent.Destroy();
        Run(1.5f);
        Assert.False(completed);
        Assert.False(move.IsActive());
        Assert.False(fade.IsActive());
        Assert.Equal(0, Tweens.RunningCount); // the sequence went with its child's node
    }

    [Fact]
    public void Killing_by_target_spares_other_nodes()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.TweenLocalMoveX(1, 1f);
        a.TweenLocalRotate(new Vector3(0, 90, 0), 1f);
        var kept = b.TweenLocalMoveX(1, 1f);
        Assert.Equal(2, a.KillTweens());
        Assert.True(kept.IsActive());
    }

    /// <summary>
    /// The second tween may take over the storage of the first, so the old handle must have no
    /// effect on it. If Kill got through, X would stay at 1; if SetLoops got through, the second
    /// tween would still be active after its one second.
    /// </summary>
    [Fact]
    public void A_finished_tween_handle_stays_dead_after_its_body_is_reused()
    {
        var node = new Node("n");
        var first = node.TweenLocalMoveX(1, 0.25f);
        Run(0.5f);
        Assert.False(first.IsActive());

        var second = node.TweenLocalMoveX(2, 1f).SetEase(Ease.Linear);
        first.Kill();
        first.SetLoops(5);
        Run(1f);
        Assert.Equal(2f, node.LocalPosition.X);
        Assert.False(second.IsActive());
    }

    /// <summary>
    /// At a loop boundary the restarting tween already shows the new start, 0, while the yoyo shows
    /// the turning point, 1. Only the last lap stops on the end value. Three laps are an odd
    /// number, so the yoyo also finishes at 1.
    /// </summary>
    [Fact]
    public void Restart_and_yoyo_loops_play_the_given_number_of_times()
    {
        var restart = new Node("restart");
        var yoyo = new Node("yoyo");
        var completions = 0;
        restart.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        yoyo.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo);

        float[] restartX = [0.5f, 0f, 0.5f, 0f, 0.5f, 1f];
        float[] yoyoX = [0.5f, 1f, 0.5f, 0f, 0.5f, 1f];
        for (var i = 0; i < 6; i++)
        {
            Run(0.25f);
            Assert.Equal((restartX[i], yoyoX[i]), (restart.LocalPosition.X, yoyo.LocalPosition.X));
        }
        Run(1f);
        Assert.Equal(1, completions);
        Assert.Equal((1f, 1f), (restart.LocalPosition.X, yoyo.LocalPosition.X));
    }

    /// <summary>
    /// The float tween reports after each step and not at its start: -1 + 4 * 0.25 = 0 comes first,
    /// and -1 is never seen. Four frames therefore give four values and four updates.
    /// </summary>
    [Fact]
    public void Value_tweens_hand_every_step_to_their_callback()
    {
        var seen = new List<float>();
        var updates = 0;
        Tweens.Value(-1f, 3f, 1f, seen.Add).SetEase(Ease.Linear).OnUpdate(() => updates++);
        Vector3 position = default;
        Tweens.Value(Vector3.Zero, new Vector3(2, 4, 6), 1f, v => position = v).SetEase(Ease.Linear);
        var color = Color.Black;
        Tweens.To(() => color, c => color = c, Color.White, 1f).SetEase(Ease.InBack);
        Run(0.25f);
        Assert.True(color.R < 0f); // overshooting curves overshoot colours too
        Run(0.75f);
        Assert.Equal([0f, 1f, 2f, 3f], seen);
        Assert.Equal(4, updates);
        Assert.Equal(new Vector3(2, 4, 6), position);
        Assert.Equal(Color.White, color);
    }

    /// <summary>
    /// At half speed one second of game time takes two real seconds, and a real-time call ignores
    /// the scale. The run of three seconds leaves room for both.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 1.0)]
    public void Delayed_calls_count_game_time_or_real_time(bool realTime, double firesAtRealTime)
    {
        Host.Clock.TimeScale = 0.5f;
        double? firedAt = null;
        Tweens.DelayedCall(1f, () => firedAt = Host.Clock.RealTime, realTime);
        Run(3f);
        Assert.Equal(firesAtRealTime, firedAt);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_by_its_id()
    {
        var window = new Node("Waiting");
        var shown = false;
        Tweens.DelayedCall(1f, () => shown = true, realTime: true).SetId(window);
        Run(0.5f);
        Tweens.KillById(window);
        Run(1f);
        Assert.False(shown);
    }

    /// <summary>
    /// With a time scale of 0 frames still pass, but only the real-time tween on Y advances.
    /// </summary>
    [Fact]
    public void Game_time_tweens_stand_still_while_time_is_paused()
    {
        var node = new Node("n");
        node.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear);
        node.TweenLocalMoveY(1, 1f).SetEase(Ease.Linear).SetRealTime();
        Host.Clock.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(new Vector3(0, 0.5f, 0), node.LocalPosition);
    }

    /// <summary>
    /// Durations are far longer than the measured second, so no tween ends or loops while counting,
    /// and only the plain stepping cost is seen.
    /// </summary>
    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var value = 0f;
        for (var i = 0; i < 1000; i++)
        {
            var node = new Node($"n{i}");
            node.TweenMove(new Vector3(i, 1, 0), 100f).SetLoops(-1, LoopType.Yoyo);
            Tweens.To(() => value, v => value = v, 1f, 50f);
        }
        Tweens.Sequence().Append(new Node("s").TweenLocalRotate(new Vector3(0, 720, 0), 10f, RotateMode.Beyond360)).SetLoops(-1);
        // Lets the tweens start first, so that one-time work at their start stays out of the
        // measurement.
        Run(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            Tweens.Update(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The first tween has to finish before the measurement, so that its storage is free to be
    /// taken. What is measured is creating and configuring the second one; no frame is stepped in
    /// between.
    /// </summary>
    [Fact]
    public void Finished_tweens_are_reused()
    {
        var node = new Node("n");
        node.TweenLocalMoveX(1, 0.25f);
        Run(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        node.TweenLocalMoveX(2, 0.25f).SetEase(Ease.InCubic).SetLoops(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
