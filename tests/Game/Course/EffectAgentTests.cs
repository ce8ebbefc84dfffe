/*
 * Follows effect agents from taking or playing an effect, through placing, scaling and pausing, to
 * their removal. Agents are listed in the shared race context, and each pass of the effect system
 * goes over that list and destroys effects that have stopped playing. Most tests call the pass by
 * hand, so that they can look at the state between two passes.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class EffectAgentTests : GameTestBase
{
    private readonly EffectSystem _system = new();

    /// <summary>An effect object with <paramref name="systems"/> particle systems below it, the first a loop.</summary>
    private static Node Effect(int systems, string name = "fx")
    {
        var root = new Node(name);
        // The effect starts inactive, which lets a test see whether a call started it.
        root.SetActive(false);
        for (var i = 0; i < systems; i++)
        {
            // Each system loops, so it plays until it is stopped. Sizes grow with the index: the
            // first starts at 1 and the second at 2.
            var particles = new Node($"ps{i}", root).AddComponent<ParticleSystem>();
            particles.Loop = true;
            particles.StartSize = 1f + i;
            particles.StartSpeed = 2f;
            particles.GravityModifier = 0.5f;
        }
        return root;
    }

    /// <summary>A character node whose model has the usual bone chain down to a bone below the pelvis.</summary>
    private static Node Character()
    {
        var character = new Node("racer") { Position = new Vector3(3f, 0f, 7f) };
        var model = new Node("model", character);
        var pelvis = model;
        // Each round hangs the next bone below the last, which ends in model/root/Bip001/Bip001
        // Pelvis.
        foreach (var bone in new[] { "root", "Bip001", "Bip001 Pelvis" })
            pelvis = new Node(bone, pelvis);
        new Node("Bip001 Tail", pelvis).LocalPosition = new Vector3(0f, 1f, -0.5f);
        new Node("hat", character);
        return character;
    }

    [Fact]
    public void An_effect_lives_while_its_main_system_plays_and_goes_on_the_pass_after_it_stops()
    {
        // With no particle system there is nothing to play, so the first pass removes this one.
        var silent = EffectAgent.Play(Effect(0, "silent"), Character())!;
        var running = EffectAgent.Play(Effect(2), Vector3.One)!;
        // This form of Play just places the effect; the call on the next line starts it.
        running.Play();
        Assert.Equal([silent, running], Context.Race._effectAgents);

        _system.Execute();
        Assert.True(silent.Node.IsDestroyed);
        Assert.False(running.Node.IsDestroyed);

        running.Stop();
        Assert.False(running.IsPlaying());
        // Stopping hides the node at once but leaves destroying it to the next pass.
        Assert.False(running.Node.ActiveSelf);
        _system.Execute();

        Assert.True(running.Node.IsDestroyed);
        Assert.Empty(Context.Race._effectAgents);
        Assert.Null(running._mainPS);
    }

    [Fact]
    public void The_agent_after_a_destroyed_one_waits_for_the_next_pass()
    {
        var first = EffectAgent.TakeEffectAgent(Effect(0, "a"))!;
        var second = EffectAgent.TakeEffectAgent(Effect(0, "b"))!;
        first.Node.SetActive(true);
        second.Node.SetActive(true);

        // Both agents are finished before this pass, yet it destroys just the first. A pass that
        // cleared neighbours together would fail here.
        _system.Execute();
        Assert.True(first.Node.IsDestroyed);
        Assert.False(second.Node.IsDestroyed);

        _system.Execute();
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void The_EffectSystem_runs_in_every_bootstrap_components_frame()
    {
        new Node("Main").AddComponent<MainInGame>();
        var agent = EffectAgent.TakeEffectAgent(Effect(0))!;
        agent.Node.SetActive(true);

        // The pass is not called by hand here; the bootstrap component has to run it within the
        // step.
        Step();

        Assert.True(agent.Node.IsDestroyed);
    }

    /// <summary>
    /// An empty path gives the character itself, and hat is its direct child. The tail lies deep
    /// below the model, so its bare name is found through the bones, and an unknown name gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("", "racer")]
    [InlineData("hat", "hat")]
    [InlineData("Bip001 Tail", "Bip001 Tail")]
    [InlineData("Bip001 Nose", null)]
    public void FindTarget_tries_the_node_then_its_path_then_the_models_bones(string path, string? expected)
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(1))!;
        agent._targetPath = path;

        Assert.Equal(expected, agent.FindTarget(Character())?.Name);
    }

    [Theory]
    [InlineData("Bip001 Tail", true, "Bip001 Tail")]
    [InlineData("Bip001 Nose", true, null)]
    [InlineData("Bip001 Tail", false, null)]
    public void Playing_on_a_character_attaches_only_when_asked_and_found_but_always_stands_there(string path, bool attach, string? parent)
    {
        var character = Character();
        var effect = Effect(1);
        // Taking the agent first lets the test set its path and attach flag; the later Play works
        // with this same agent.
        var agent = EffectAgent.TakeEffectAgent(effect)!;
        agent._targetPath = path;
        agent._target = attach;

        EffectAgent.Play(effect, character);

        Assert.Equal(parent, effect.Parent?.Name);
        // Even when attached to the tail, which has an offset of its own, the effect stands at the
        // character's position (3, 0, 7).
        Assert.Equal(character.Position, effect.Position);
        Assert.True(agent.IsPlaying());
    }

    [Fact]
    public void The_placing_forms_place_without_starting()
    {
        var parent = new Node("parent") { Position = new Vector3(0f, 5f, 0f) };
        var turn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var world = EffectAgent.Play(Effect(1), new Vector3(1f, 2f, 3f), turn)!;
        var local = EffectAgent.Play(Effect(1), parent, new Vector3(0f, 1f, 0f))!;

        Assert.Equal(new Vector3(1f, 2f, 3f), world.Node.Position);
        Assert.Equal(turn.Y, world.Node.Rotation.Y, 5);
        // The offset is local to the parent: 5 + 1 = 6 in height.
        Assert.Equal(new Vector3(0f, 6f, 0f), local.Node.Position);
        Assert.False(world.Node.ActiveSelf);
        Assert.Null(EffectAgent.Play(null, Vector3.Zero));
    }

    [Fact]
    public void Scaling_starts_from_the_captured_values_and_pause_freezes_only_normal_speed_systems()
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(2))!;
        agent.Node.SetActive(true);
        var second = agent._particles[1]._particle;
        // A speed other than 1 marks this system as one that the pause must leave alone.
        second.SimulationSpeed = 2f;

        agent.SetScale(2f);
        // The second call must not build on the first: size 2 × 2 is 4, not 8, speed 2 × 2 is 4
        // and gravity 0.5 × 2 is 1.
        agent.SetScale(2f);
        agent.Pause();

        Assert.Equal(4f, second.StartSize);
        Assert.Equal(4f, second.StartSpeed);
        Assert.Equal(1f, second.GravityModifier);
        Assert.Equal(0f, agent._mainPS!._particle.SimulationSpeed);
        Assert.Equal(2f, second.SimulationSpeed);
    }

    [Fact]
    public void SetColor_tints_the_first_particle_renderer()
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(2))!;
        agent.Node.SetActive(true);

        agent.SetColor(Color.Red);

        Assert.Equal(Color.Red, agent._renderer!.Material.Color);
        // The tinted renderer is the main particle system itself, the first of the two.
        Assert.Same(agent._mainPS!._particle, agent._renderer);
    }
}
