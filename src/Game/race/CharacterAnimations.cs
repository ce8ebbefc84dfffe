/*
 * Describes one animation graph, built once when the class is initialised: the parameters, six
 * clips and the transitions between them. CharacterController's Ani methods drive it by setting
 * those parameters by string, so a name changed here must change there too. Triggers start the
 * jump, landing, roll and climbing clips from any state, while move_state (0 idle, 1 run, 2
 * climbing) and ground decide which looping clip follows.
 */
using Zumbo.Engine;

namespace Zumbo;

/// <summary>The animation graph every character model shares: the racer's parameters and the clips they pick.</summary>
public static class CharacterAnimations
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Jump = "Jump";
    public const string JumpLanding = "JumpLanding";
    public const string JumpRoll = "JumpRoll";
    public const string Climbing = "Climbing";

    public static readonly AnimationGraph Graph = Build();

    private static AnimationGraph Build()
    {
        var graph = new AnimationGraph()
            .AddInteger("move_state")
            .AddInteger("jump_state")
            .AddBool("ground", true)
            .AddTrigger("jump")
            .AddTrigger("jump_landing")
            .AddTrigger("jump_roll")
            .AddTrigger("Climbing")
            .AddState(Idle, length: 1.6f)
            .AddState(Run, length: 0.5f)
            .AddState(Jump, length: 0.5f, loop: false)
            .AddState(JumpLanding, length: 1.5f, loop: false)
            .AddState(JumpRoll, length: 0.6f, loop: false)
            .AddState(Climbing, length: 0.7f);

        // Triggers win from anywhere; a second jump or grab starts its clip again.
        foreach (var (trigger, state) in new[] { ("Climbing", Climbing), ("jump_landing", JumpLanding), ("jump_roll", JumpRoll), ("jump", Jump) })
            graph.Add(new AnimationTransition(null, state, [AnimationCondition.Triggered(trigger)], CanReenter: true));

        // Jump leaves for Idle on any move_state but 1, because a racer that jumped off a wall can
        // touch ground with the climbing value 2 still set. Climbing has no exit for 2, so it
        // holds until a trigger fires or AniRun or AniIdle writes 1 or 0.
        graph.AddTransition(Idle, Run, AnimationCondition.Equal("move_state", 1))
            .AddTransition(Run, Idle, AnimationCondition.Equal("move_state", 0))
            .AddTransition(Jump, Run, AnimationCondition.IsTrue("ground"), AnimationCondition.Equal("move_state", 1))
            .AddTransition(Jump, Idle, AnimationCondition.IsTrue("ground"), AnimationCondition.NotEqual("move_state", 1))
            .AddTransition(JumpLanding, Idle, exitTime: 1f)
            .AddTransition(JumpRoll, Run, 1f, AnimationCondition.Equal("move_state", 1))
            .AddTransition(JumpRoll, Idle, exitTime: 1f)
            .AddTransition(Climbing, Run, AnimationCondition.Equal("move_state", 1))
            .AddTransition(Climbing, Idle, AnimationCondition.Equal("move_state", 0));
        return graph;
    }
}
