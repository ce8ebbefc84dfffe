using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class EffectAgentTests : GameTestBase
{
    private readonly EffectSystem _system = new();

    public EffectAgentTests() => EffectSystem.agents.Clear();

    /// <summary>An effect object with <paramref name="systems"/> particle systems below it, the first a loop.</summary>
    private static Node Effect(int systems, string name = "fx")
    {
        var root = new Node(name);
        root.SetActive(false);
        for (var i = 0; i < systems; i++)
        {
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
        foreach (var bone in new[] { "root", "Bip001", "Bip001 Pelvis" })
            pelvis = new Node(bone, pelvis);
        new Node("Bip001 Tail", pelvis).LocalPosition = new Vector3(0f, 1f, -0.5f);
        new Node("hat", character);
        return character;
    }

    [Fact]
    public void AnEffectLivesWhileItsMainSystemPlaysAndGoesOnThePassAfterItStops()
    {
        var silent = EffectAgent.Play(Effect(0, "silent"), Character())!;
        var running = EffectAgent.Play(Effect(2), Vector3.One)!;
        running.Play();
        Assert.Equal([silent, running], EffectSystem.agents);

        _system.Execute();
        Assert.True(silent.Node.IsDestroyed);
        Assert.False(running.Node.IsDestroyed);

        running.Stop();
        Assert.False(running.IsPlaying());
        Assert.False(running.Node.ActiveSelf);
        _system.Execute();

        Assert.True(running.Node.IsDestroyed);
        Assert.Empty(EffectSystem.agents);
        Assert.Null(running._mainPS);
    }

    [Fact]
    public void TheAgentAfterADestroyedOneWaitsForTheNextPass()
    {
        var first = EffectAgent.TakeEffectAgent(Effect(0, "a"))!;
        var second = EffectAgent.TakeEffectAgent(Effect(0, "b"))!;
        first.Node.SetActive(true);
        second.Node.SetActive(true);

        _system.Execute();
        Assert.True(first.Node.IsDestroyed);
        Assert.False(second.Node.IsDestroyed);

        _system.Execute();
        Assert.True(second.Node.IsDestroyed);
    }

    [Fact]
    public void TheEffectSystemRunsInEveryBootstrapComponentsFrame()
    {
        new Node("Main").AddComponent<MainInGame>();
        var agent = EffectAgent.TakeEffectAgent(Effect(0))!;
        agent.Node.SetActive(true);

        Step();

        Assert.True(agent.Node.IsDestroyed);
    }

    [Theory]
    [InlineData("", "racer")]
    [InlineData("hat", "hat")]
    [InlineData("Bip001 Tail", "Bip001 Tail")]
    [InlineData("Bip001 Nose", null)]
    public void FindTargetTriesTheNodeThenItsPathThenTheModelsBones(string path, string? expected)
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(1))!;
        agent._targetPath = path;

        Assert.Equal(expected, agent.FindTarget(Character())?.Name);
    }

    [Theory]
    [InlineData("Bip001 Tail", true, "Bip001 Tail")]
    [InlineData("Bip001 Nose", true, null)]
    [InlineData("Bip001 Tail", false, null)]
    public void PlayingOnACharacterAttachesOnlyWhenAskedAndFoundButAlwaysStandsThere(string path, bool attach, string? parent)
    {
        var character = Character();
        var effect = Effect(1);
        var agent = EffectAgent.TakeEffectAgent(effect)!;
        agent._targetPath = path;
        agent._target = attach;

        EffectAgent.Play(effect, character);

        Assert.Equal(parent, effect.Parent?.Name);
        Assert.Equal(character.Position, effect.Position);
        Assert.True(agent.IsPlaying());
    }

    [Fact]
    public void ThePlacingFormsPlaceWithoutStarting()
    {
        var parent = new Node("parent") { Position = new Vector3(0f, 5f, 0f) };
        var turn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        var world = EffectAgent.Play(Effect(1), new Vector3(1f, 2f, 3f), turn)!;
        var local = EffectAgent.Play(Effect(1), parent, new Vector3(0f, 1f, 0f))!;

        Assert.Equal(new Vector3(1f, 2f, 3f), world.Node.Position);
        Assert.Equal(turn.Y, world.Node.Rotation.Y, 5);
        Assert.Equal(new Vector3(0f, 6f, 0f), local.Node.Position);
        Assert.False(world.Node.ActiveSelf);
        Assert.Null(EffectAgent.Play(null, Vector3.Zero));
    }

    [Fact]
    public void ScalingStartsFromTheCapturedValuesAndPauseFreezesOnlyNormalSpeedSystems()
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(2))!;
        agent.Node.SetActive(true);
        var second = agent._particles[1]._particle;
        second.SimulationSpeed = 2f;

        agent.SetScale(2f);
        agent.SetScale(2f);
        agent.Pause();

        Assert.Equal(4f, second.StartSize);
        Assert.Equal(4f, second.StartSpeed);
        Assert.Equal(1f, second.GravityModifier);
        Assert.Equal(0f, agent._mainPS!._particle.SimulationSpeed);
        Assert.Equal(2f, second.SimulationSpeed);
    }

    [Fact]
    public void SetColorTintsTheFirstParticleRenderer()
    {
        var agent = EffectAgent.TakeEffectAgent(Effect(2))!;
        agent.Node.SetActive(true);

        agent.SetColor(Color.Red);

        Assert.Equal(Color.Red, agent._renderer!.Material.Color);
        Assert.Same(agent._mainPS!._particle, agent._renderer);
    }
}
