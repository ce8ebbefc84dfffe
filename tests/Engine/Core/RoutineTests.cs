/*
 * Checks when the engine starts, resumes and ends routines, which are iterators run on behalf of a
 * component. Steps writes its progress to _journal with the frame number, so "a1@1" is a's second
 * step, run in frame 1. StartRoutine runs the iterator up to its first yield at once; later steps
 * come from Host.Step when the yielded value (null, a wait object, a nested iterator, another
 * routine or a task) allows it.
 */
using System.Collections;

namespace Zumbo.Engine.Tests.Core;

public sealed class RoutineTests : EngineTestBase
{
    private readonly List<string> _journal = [];
    /// <summary>
    /// Routines belong to this component, so destroying or deactivating its node ends them.
    /// </summary>
    private readonly Component _owner;

    public RoutineTests() => _owner = new Node("host").AddComponent<Camera>();

    private sealed class Flag : WaitObject
    {
        public bool Set { get; set; }

        public override bool KeepWaiting => !Set;
    }

    /// <summary>
    /// Yields the same wait object count times and writes the end entry when the last wait is over,
    /// so count 2 with null gives entries in frames 0, 1 and 2.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count = 2)
    {
        for (var i = 0; i < count; i++)
        {
            _journal.Add($"{name}{i}@{Host.Clock.FrameCount}");
            yield return wait;
        }
        _journal.Add($"{name}.end@{Host.Clock.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_resumes_next_frame()
    {
        var routine = _owner.StartRoutine(Steps("a", null));
        Assert.Equal(["a0@0"], _journal);

        Step(2);
        Assert.Equal(["a0@0", "a1@1", "a.end@2"], _journal);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_delay_resumes_on_the_first_frame_after_it_has_passed_in_game_time()
    {
        _owner.StartRoutine(Steps("d", new WaitForSeconds(0.1f), 1));
        Step(5, 0.025f); // 0.125 s
        // Four frames of 0.025 s reach 0.1 s, so the wait ends in frame 4 and the fifth frame adds
        // nothing.
        Assert.Equal(["d0@0", "d.end@4"], _journal);
    }

    [Fact]
    public void A_wait_object_is_asked_once_per_frame_from_the_next_frame()
    {
        // A wait that is already over still costs one frame: the routine resumes in frame 1, not
        // inside StartRoutine.
        var flag = new Flag { Set = true };
        _owner.StartRoutine(Steps("w", flag, 1));
        Assert.Equal(["w0@0"], _journal);
        Step();
        Assert.Equal(["w0@0", "w.end@1"], _journal);

        var pending = new Flag();
        _owner.StartRoutine(Steps("p", pending, 1));
        Step(3);
        Assert.DoesNotContain(_journal, e => e.StartsWith("p.end"));
        pending.Set = true;
        Step();
        // The wait began at frame 1 and frames 2 to 4 passed with the flag unset, so frame 5 is
        // the first that can resume it.
        Assert.Contains("p.end@5", _journal);
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_resumes_when_it_ends()
    {
        IEnumerator Parent()
        {
            _journal.Add("parent.before");
            yield return Steps("child", null);
            _journal.Add($"parent.after@{Host.Clock.FrameCount}");
        }

        _owner.StartRoutine(Parent());
        Step(3);
        // The parent goes on in the same frame as the child ends, with no extra frame between.
        Assert.Equal(["parent.before", "child0@0", "child1@1", "child.end@2", "parent.after@2"], _journal);
    }

    [Fact]
    public void Waiting_on_another_routine_handle_and_on_a_task()
    {
        var other = _owner.StartRoutine(Steps("o", null, 3));
        var source = new TaskCompletionSource();
        IEnumerator Waiter()
        {
            yield return other;
            _journal.Add($"after.other@{Host.Clock.FrameCount}");
            yield return source.Task;
            _journal.Add($"after.task@{Host.Clock.FrameCount}");
        }

        _owner.StartRoutine(Waiter());
        Step(5);
        // The other routine yields three times and ends in frame 3, where the waiter resumes too;
        // the task then stays pending until its result is set after frame 5.
        Assert.Contains("after.other@3", _journal);
        source.SetResult();
        Step();
        Assert.Contains("after.task@6", _journal);
    }

    [Fact]
    public void A_stopped_routine_is_never_resumed_even_when_it_stops_itself_mid_step()
    {
        Routine? self = null;
        IEnumerator SelfStopping()
        {
            // Needed because self is assigned only when StartRoutine returns, after the first step
            // has run; without this yield StopRoutine would get null.
            yield return null;
            _owner.StopRoutine(self);
            // Stopping cannot cut short the step that is running, so this is still written; the
            // yield after it is not resumed.
            _journal.Add("rest of step");
            yield return null;
            _journal.Add("never");
        }

        self = _owner.StartRoutine(SelfStopping());
        var stopped = _owner.StartRoutine(Steps("s", null, 5));
        _owner.StopRoutine(stopped);
        Step(3);

        Assert.Equal(["s0@0", "rest of step"], _journal);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop all")]
    public void Ending_the_host_ends_its_routines(string how)
    {
        var routine = _owner.StartRoutine(Steps("h", null, 10));
        Step();
        switch (how)
        {
            case "destroy": _owner.Node.DestroyImmediate(); break;
            case "deactivate": _owner.Node.SetActive(false); break;
            default: _owner.StopAllRoutines(); break;
        }
        Step(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(["h0@0", "h1@1"], _journal);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged()
    {
        IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        var errors = new List<string>();
        void Capture(string message, string _, LogKind kind) => errors.Add($"{kind}:{message}");
        Log.MessageReceived += Capture;
        try
        {
            var routine = _owner.StartRoutine(Throws());
            Step(2);
            Assert.False(routine.IsRunning);
            Assert.Contains(errors, e => e.StartsWith("Exception") && e.Contains("bad step"));
        }
        finally
        {
            // The log event outlives the test, so a handler left on it would go on collecting
            // messages from later tests.
            Log.MessageReceived -= Capture;
        }
    }
}
