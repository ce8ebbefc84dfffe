/*
 * Tests how sequences place tweens, pauses and callbacks on one timeline and play it. Callbacks
 * made by Note write their name and the game time into a shared journal, so a single list
 * comparison checks order and timing together. The other tests read node positions between calls
 * to Run. Times in the journal are multiples of the quarter-second frame, and an event shows the
 * time of the frame in which it fired.
 */
using System.Globalization;
using System.Numerics;

namespace Zumbo.Engine.Tests.Tweens;

public class SequenceTests : TweenTestBase
{
    private readonly List<string> _journal = [];

    private Action Note(string what) =>
        () => _journal.Add($"{what}@{Host.Clock.GameTime.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// The opening callback sits at time 0 but can only fire in the first frame, hence 0.25. The
    /// first move fills 0 to 0.5, the pause lasts until 1 and the second move until 1.5, where its
    /// own completion is reported before that of the sequence.
    /// </summary>
    [Fact]
    public void Appended_tweens_intervals_and_callbacks_play_in_order()
    {
        var a = new Node("a");
        var b = new Node("b");
        Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(a.TweenMove(new Vector3(1, 0, 0), 0.5f).OnComplete(Note("a")))
            .AppendInterval(0.5f)
            .AppendCallback(Note("gap"))
            .Append(b.TweenMove(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(Note("b")))
            .OnComplete(Note("sequence"));

        Run(1.25f);
        Assert.Equal(1f, b.Position.X); // halfway through b
        Run(1f);
        Assert.Equal(["begin@0.25", "a@0.5", "gap@1", "b@1.5", "sequence@1.5"], _journal);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// Join starts b together with a, and b's own delay then holds it until 0.25, so at 0.5 it is
    /// halfway through its 0.5 s. Insert puts c at 0.5 regardless of the others; it runs to 1.5 and
    /// stands at 0.5 after one second.
    /// </summary>
    [Fact]
    public void Joined_and_inserted_tweens_start_where_they_are_placed()
    {
        var a = new Node("a");
        var b = new Node("b");
        var c = new Node("c");
        Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear))
            .Join(b.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f))
            .Insert(0.5f, c.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.75f, Note("inserted"));

        Run(0.5f);
        Assert.Equal([0.5f, 0.5f, 0f], new[] { a.Position.X, b.Position.X, c.Position.X });
        Run(0.5f);
        Assert.Equal([1f, 1f, 0.5f], new[] { a.Position.X, b.Position.X, c.Position.X });
        Assert.Equal(["inserted@0.75"], _journal);
    }

    /// <summary>
    /// The pause is added after the move but shifts it from 0 to 1, so the move ends at 1.5. The
    /// callback appended afterwards must land behind the shifted content, at 1.5 too.
    /// </summary>
    [Fact]
    public void A_prepended_pause_delays_everything()
    {
        var a = new Node("a");
        Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1, 0.5f).OnComplete(Note("a")))
            .PrependInterval(1f)
            .AppendCallback(Note("end"));
        Run(2f);
        Assert.Equal(["a@1.5", "end@1.5"], _journal);
    }

    /// <summary>
    /// The second tween covers 10 to -5, so at 0.75 s it stands at 10 - 15 * 0.5 = 2.5. Had it read
    /// its start when the sequence was built, it would go from -5 to -5 and not move.
    /// </summary>
    [Fact]
    public void A_later_tween_on_the_same_value_starts_from_where_the_earlier_one_left_it()
    {
        var head = new Node("head") { LocalPosition = new Vector3(-5, 0, 0) };
        Tweens.Sequence()
            .Append(head.TweenLocalMoveX(10, 0.5f).SetEase(Ease.Linear))
            .Append(head.TweenLocalMoveX(-5, 0.5f).SetEase(Ease.Linear));
        Run(0.25f);
        Assert.Equal(2.5f, head.LocalPosition.X);
        Run(0.5f);
        Assert.Equal(2.5f, head.LocalPosition.X);
        Run(0.25f);
        Assert.Equal(-5f, head.LocalPosition.X);
    }

    /// <summary>
    /// Each lap lasts 0.5 s and logs once, while completion waits for the third. The run goes on
    /// well past the end to show that no fourth lap follows.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_replays_its_callbacks_every_loop()
    {
        var node = new Node("n");
        Tweens.Sequence()
            .Append(node.TweenLocalMoveX(1, 0.5f))
            .AppendCallback(Note("lap"))
            .SetLoops(3)
            .OnComplete(Note("done"));
        Run(0.25f);
        Assert.Equal(0.75f, node.LocalPosition.X); // quadratic ease-out, halfway
        Run(2f);
        Assert.Equal(["lap@0.5", "lap@1", "lap@1.5", "done@1.5"], _journal);
        Assert.Equal(1f, node.LocalPosition.X);
    }

    /// <summary>
    /// On the way back the children play in reverse order: b returns to 0 during 1 to 1.5 s while a
    /// holds 1, then a follows until 2 s.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var a = new Node("a");
        var b = new Node("b");
        Tweens.Sequence()
            .Append(a.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .Append(b.TweenLocalMoveX(1, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Run(1f);
        Assert.Equal((1f, 1f), (a.Position.X, b.Position.X));
        Run(0.25f);
        Assert.Equal((1f, 0.5f), (a.Position.X, b.Position.X));
        Run(0.5f);
        Assert.Equal((0.5f, 0f), (a.Position.X, b.Position.X));
        Run(0.25f);
        Assert.Equal((0f, 0f), (a.Position.X, b.Position.X));
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// The inner sequence counts from where it is placed, so its start callback fires at 0.5 and
    /// its end at 0.5 + 0.5 = 1.
    /// </summary>
    [Fact]
    public void Sequences_nest()
    {
        var node = new Node("n");
        var inner = Tweens.Sequence()
            .AppendCallback(Note("inner start"))
            .Append(node.TweenLocalMoveX(1, 0.5f))
            .AppendCallback(Note("inner end"));
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).AppendCallback(Note("outer end"));
        Run(1.5f);
        Assert.Equal(["inner start@0.5", "inner end@1", "outer end@1"], _journal);
    }

    /// <summary>
    /// Three refusals: a tween that has already stepped, one with endless loops, whose end would
    /// never come for what follows it, and one that another sequence already owns.
    /// </summary>
    [Fact]
    public void Tweens_that_play_elsewhere_or_forever_cannot_join_a_sequence()
    {
        var node = new Node("n");
        var playing = node.TweenLocalMoveX(1, 1f);
        Run(0.25f);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(playing));
        var endless = node.TweenLocalMoveY(1, 1f).SetLoops(-1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(endless));
        var taken = node.TweenLocalMoveZ(1, 1f);
        Tweens.Sequence().Append(taken);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Join(taken));
    }
}
