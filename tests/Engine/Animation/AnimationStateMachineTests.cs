/*
 * Drives an animation state machine frame by frame and checks which state it is in and how far its
 * clip has played. The constructor gives each test a fresh machine with a small racer's graph. A
 * test then sets parameters or triggers, steps quarter-second frames and reads the result; a
 * parameter changes the state only when a frame is stepped. The last two tests cover misuse, which
 * the machine logs as warnings and the graph answers with exceptions.
 */
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Animation;

public class AnimationStateMachineTests : EngineTestBase
{
    /// <summary>
    /// A quarter is exact in binary, and so are the clip positions expected below, which is why
    /// they can be compared without a tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    private readonly AnimationStateMachine _machine;

    public AnimationStateMachineTests()
    {
        // The component sits on a node so that the engine's frames reach it; the tests never
        // update it themselves.
        _machine = new Node("racer model").AddComponent<AnimationStateMachine>();
        _machine.Graph = RacerGraph();
    }

    // The shape of a racer's graph: running on a speed, jumps and climbs on triggers.
    private static AnimationGraph RacerGraph() => new AnimationGraph()
        .AddFloat("Speed").AddInteger("move_state").AddBool("ground", initial: true)
        .AddTrigger("jump").AddTrigger("jump_landing").AddTrigger("jump_roll").AddTrigger("Climbing")
        .AddState("Idle", length: 1f)
        .AddState("Run", length: 0.5f)
        .AddState("Jump", length: 0.5f, loop: false)
        .AddState("Landing", length: 0.5f, loop: false)
        .AddState("Roll", length: 0.75f, loop: false, speed: 1.5f)
        .AddState("Climbing", length: 1f)
        .AddAnyStateTransition("Jump", AnimationCondition.Triggered("jump"))
        .AddAnyStateTransition("Climbing", AnimationCondition.Triggered("Climbing"), AnimationCondition.Equal("move_state", 2))
        .AddTransition("Idle", "Run", AnimationCondition.Greater("Speed", 0.1f))
        .AddTransition("Run", "Idle", AnimationCondition.Less("Speed", 0.1f))
        .AddTransition("Jump", "Landing", AnimationCondition.Triggered("jump_landing"))
        .AddTransition("Jump", "Roll", AnimationCondition.Triggered("jump_roll"))
        .AddTransition("Landing", "Idle", exitTime: 1f)
        .AddTransition("Roll", "Run", exitTime: 1f)
        .AddTransition("Climbing", "Idle", AnimationCondition.NotEqual("move_state", 2));

    private void Frames(int count = 1) => Step(count, Quarter);

    [Fact]
    public void A_machine_starts_in_the_first_state_with_the_parameters_initial_values()
    {
        Assert.Equal("Idle", _machine.StateName);
        Assert.True(_machine.GetBool("ground"));
        Assert.Equal((0f, 0), (_machine.GetFloat("Speed"), _machine.GetInteger("move_state")));
    }

    [Theory]
    [InlineData(0.5f, "Run")]
    [InlineData(0.1f, "Idle")]
    [InlineData(0f, "Idle")]
    public void Idle_turns_to_run_above_the_speed_threshold(float speed, string expected)
    {
        // The threshold itself does not count: Greater is strict, so a speed of exactly 0.1 stays
        // in Idle.
        _machine.SetFloat("Speed", speed);
        Frames();
        Assert.Equal(expected, _machine.StateName);
        _machine.SetFloat("Speed", 0f);
        Frames();
        Assert.True(_machine.IsInState("Idle"));
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        _machine.SetTrigger("jump");
        _machine.SetTrigger("jump"); // setting twice still jumps once
        Frames();
        Assert.Equal("Jump", _machine.StateName);
        Assert.False(_machine.IsTriggerSet("jump"));

        // Four frames are a full second, twice the length of the half-second jump clip. A clip
        // that looped would have started over.
        Frames(4);
        Assert.Equal("Jump", _machine.StateName); // not re-entered: the trigger is gone
        Assert.Equal(1f, _machine.CycleTime);     // a clip that has ended holds its last pose

        _machine.SetTrigger("jump_landing");
        Frames();
        Assert.Equal("Landing", _machine.StateName);
        // Two frames of 0.25 s play the 0.5 s landing clip to its exit time of 1, with no
        // condition needed.
        Frames(2);
        Assert.Equal("Idle", _machine.StateName); // once the landing clip has played out
    }

    [Fact]
    public void A_trigger_no_transition_takes_waits_until_one_does_or_it_is_reset()
    {
        // Only Jump has a transition on this trigger, so in Idle nothing takes it and it stays
        // set.
        _machine.SetTrigger("jump_roll");
        Frames(3);
        Assert.Equal("Idle", _machine.StateName);
        Assert.True(_machine.IsTriggerSet("jump_roll"));

        _machine.SetTrigger("jump");
        // The first frame takes the machine from Idle to Jump; the second uses the waiting trigger
        // to go on to Roll.
        Frames();
        Frames();
        Assert.Equal("Roll", _machine.StateName); // the old trigger fires as soon as it can

        // The same steps as before, but with the trigger reset, so the second frame finds nothing
        // to take it out of Jump.
        _machine.SetTrigger("jump_roll");
        _machine.ResetTrigger("jump_roll");
        _machine.SetTrigger("jump");
        Frames(2);
        Assert.Equal("Jump", _machine.StateName);
    }

    [Fact]
    public void Every_condition_of_a_transition_must_hold()
    {
        // The trigger alone is not enough, as move_state is still 0. It is not used up by the
        // failed attempt either: below, setting the number is all it takes to start the climb.
        _machine.SetTrigger("Climbing");
        Frames();
        Assert.Equal("Idle", _machine.StateName);

        _machine.SetInteger("move_state", 2);
        Frames();
        Assert.Equal("Climbing", _machine.StateName);
        _machine.SetInteger("move_state", 1);
        Frames();
        Assert.Equal("Idle", _machine.StateName);
    }

    [Fact]
    public void A_looping_state_counts_its_cycles_and_stands_still_at_speed_zero()
    {
        // Set before Play, because Climbing is left for Idle as soon as move_state is anything but
        // 2.
        _machine.SetInteger("move_state", 2);
        _machine.Play("Climbing");
        // Six frames are 1.5 s of a one-second clip: NormalizedTime keeps the whole count, 1.5,
        // and CycleTime only the part within the current cycle, 0.5.
        Frames(6);
        Assert.Equal((1.5f, 0.5f), (_machine.NormalizedTime, _machine.CycleTime));

        _machine.Speed = 0f; // the climber hangs still
        Frames(4);
        Assert.Equal(1.5f, _machine.NormalizedTime);
        Assert.Equal("Climbing", _machine.StateName);

        _machine.Speed = 1f;
        // Playback goes on from where it stood: 1.5 + 0.25 = 1.75, which is 0.75 into the second
        // cycle.
        Frames();
        Assert.Equal(0.75f, _machine.CycleTime);
    }

    [Fact]
    public void A_state_plays_at_its_own_speed_and_exit_times_follow_the_clip()
    {
        _machine.Play("Roll", normalizedTime: 0.25f);
        // One frame adds 0.25 × 1.5 / 0.75 = 0.5 of the clip to the starting 0.25.
        Frames();
        Assert.Equal(("Roll", 0.75f), (_machine.StateName, _machine.NormalizedTime)); // a quarter second at 1.5 times speed
        // The next frame brings the clip to 1.25, past the exit time of 1. Speed is 0, so Run
        // could turn to Idle at once, yet the machine is still in Run: the frame takes one
        // transition, not two.
        Frames();
        Assert.Equal("Run", _machine.StateName);
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_reported_once_and_change_nothing()
    {
        var warnings = new List<string>();
        void Collect(string message, string _, LogKind kind)
        {
            // Other tests log on other threads: keep only this machine's reports.
            if (kind == LogKind.Warning && message.Contains(_machine.ToString(), StringComparison.Ordinal))
                warnings.Add(message);
        }
        // The log event is shared by the whole test process, so the handler has to come off again
        // even when a check throws.
        Log.MessageReceived += Collect;
        try
        {
            _machine.SetBool("Speed", true);
            // The same mistake a second time must add no warning; a game that makes it in every
            // frame would flood the log.
            _machine.SetBool("Speed", true);
            _machine.SetTrigger("jupm");
            Frames();
        }
        finally
        {
            Log.MessageReceived -= Collect;
        }
        // Three bad calls give two warnings: one for the repeated wrong kind and one for the
        // unknown name.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Speed' is a Float, not a Bool", warnings[0]);
        Assert.Contains("no parameter 'jupm'", warnings[1]);
        Assert.Equal(("Idle", 0f), (_machine.StateName, _machine.GetFloat("Speed")));
    }

    [Fact]
    public void A_graph_checks_its_names_and_is_fixed_once_in_use()
    {
        // Each call below breaks one rule: an unknown target state, an unknown parameter (names
        // are case-sensitive here), a Bool test on a trigger, a trigger test on an integer, and a
        // state name used twice.
        var graph = new AnimationGraph().AddTrigger("go").AddInteger("n").AddState("A");
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "B"));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "A", AnimationCondition.Greater("speed", 1)));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "A", AnimationCondition.IsTrue("go")));
        Assert.Throws<ArgumentException>(() => graph.AddTransition("A", "A", AnimationCondition.Triggered("n")));
        Assert.Throws<ArgumentException>(() => graph.AddState("A"));

        // Handing the graph to a machine is what closes it to changes. The machine leaves its old
        // graph and starts in the first state of the new one.
        _machine.Graph = graph;
        Assert.Throws<InvalidOperationException>(() => graph.AddState("B"));
        Assert.Equal("A", _machine.StateName);
    }
}
