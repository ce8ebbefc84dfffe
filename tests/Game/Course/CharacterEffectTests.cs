/*
 * Covers the dust a running racer raises, the dissolve of a character and three small components
 * for decorations and materials. The dust is loaded asynchronously, so those tests step until the
 * load has ended before they look at it. The timed tests count steps on either side of an expected
 * change, and the counts fit sixty steps to a second.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>The running dust from the content pack, and the small decoration animators.</summary>
public sealed class CharacterEffectTests : AssetTestBase
{
    [Fact]
    public void Running_raises_dust_on_the_racer_that_goes_the_frame_after_the_racer_stops()
    {
        var node = new Node("racer") { Position = new Vector3(0f, 0f, 4f) };
        node.AddComponent<CharacterMotor>();
        var racer = node.AddComponent<CharacterController>();
        // The bootstrap component runs the effect pass in each frame, which is what destroys the
        // stopped dust below.
        new Node("Main").AddComponent<MainInGame>();

        racer.AniRun();
        StepUntil(() => racer._characterEffect is not null);
        // Kept in a local because going idle clears the racer's field at once, while the node
        // lasts until the next step.
        var dust = racer._characterEffect!;
        Step(30);

        Assert.Same(node, dust.Node.Parent);
        Assert.True(dust.IsPlaying());
        Assert.True(dust._mainPS!._particle.ParticleCount > 0);

        racer.AniIdle();
        Assert.Null(racer._characterEffect);
        Step();
        Assert.True(dust.Node.IsDestroyed);
    }

    [Fact]
    public void Dust_arriving_after_the_racer_stopped_running_stops_at_once()
    {
        var node = new Node("racer");
        node.AddComponent<CharacterMotor>();
        var racer = node.AddComponent<CharacterController>();

        racer.AniRun();
        racer.AniIdle();
        // The racer is idle before its dust has loaded. Once the loader list is empty the late
        // dust has arrived and can be checked.
        StepUntil(() => GameAssets.AysncLoader<Template>.aysncLoaders.Count == 0);

        Assert.Null(racer._characterEffect);
        Assert.All(Context.Race._effectAgents, agent => Assert.False(agent.IsPlaying()));
    }

    [Theory]
    [InlineData(true, -1f, 3f)]
    [InlineData(false, 3f, -1f)]
    public void The_dissolve_runs_the_split_value_and_brings_the_outline_back(bool show, float from, float to)
    {
        var model = new Node("model");
        var effect = model.AddComponent<CharacterEffect>();
        effect._renderer = [new Node("body", model).AddComponent<MeshRenderer>(), new Node("head", model).AddComponent<MeshRenderer>()];
        effect._outline = [new Node("outline", model)];

        effect.Fade(show, 0.5f);
        // Reads the second renderer, to show that the start value reaches more than the first one.
        Assert.Equal(from, effect._renderer[1].Material.GetFloat("_SplitValue"));
        Assert.False(effect._outline[0].ActiveSelf);
        // The half-second fade takes about 30 steps, so 40 are past its end.
        Step(40);

        Assert.All(effect._renderer, r => Assert.Equal(to, r.Material.GetFloat("_SplitValue")));
        // The outline returns after hiding as well as after showing.
        Assert.True(effect._outline[0].ActiveSelf);
    }

    [Fact]
    public void A_decoration_fades_a_second_after_each_enable_starting_over()
    {
        var node = new Node("deco");
        var group = node.AddComponent<Zumbo.Engine.UI.CanvasGroup>();
        node.AddComponent<DecoCGFade>();
        // 55 steps stop just short of the one-second delay; 35 more land in the middle of the
        // fade.
        Step(55);
        Assert.Equal(1f, group.Alpha);
        Step(35);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);

        node.SetActive(false);
        node.SetActive(true);
        // Enabling resets the alpha at once and restarts the delay, so the next 55 steps must
        // again show no change.
        Assert.Equal(1f, group.Alpha);
        Step(55);
        Assert.Equal(1f, group.Alpha);
        Step(75);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_sequence_plays_its_animations_in_order_after_its_pause()
    {
        var node = new Node("deco");
        // The node stays inactive until its animations and pause are set, so the sequence starts
        // with all its values in place.
        node.SetActive(false);
        var up = node.AddComponent<TweenAnimation>();
        up.To = new Vector3(0f, 2f, 0f);
        up.Duration = 0.5f;
        var grow = new Node("child", node).AddComponent<TweenAnimation>();
        // The animation sits on the child but acts on the parent, so both animations change the
        // same node.
        grow.Target = node;
        grow.Kind = TweenAnimationKind.Scale;
        grow.Relative = true;
        grow.To = Vector3.One;
        grow.Duration = 0.5f;
        node.AddComponent<DoSequnce>()._prependInterval = 0.5f;
        node.SetActive(true);

        // Still inside the half-second pause, which lasts about 30 steps.
        Step(25);
        Assert.Equal(Vector3.Zero, node.LocalPosition);
        // 62 steps in total: 30 of pause and 30 of movement are over, and the scaling has just
        // begun.
        Step(37);
        Assert.Equal(2f, node.LocalPosition.Y, 3);
        Assert.InRange(node.LocalScale.X, 1f, 1.2f);
        Step(40);
        // The scaling is relative, so the target of one is added to the starting scale of one.
        Assert.Equal(new Vector3(2f), node.LocalScale);
    }

    [Fact]
    public void Render_order_and_tiling_reach_the_materials()
    {
        var root = new Node("root");
        root.SetActive(false);
        var mesh = new Node("mesh", root).AddComponent<MeshRenderer>();
        var particles = new Node("fx", root).AddComponent<ParticleSystem>();
        // One component on the root sets the queue for both the mesh and the particles below it.
        root.AddComponent<RenderQ>()._renderQueue = 3100;
        var scaler = mesh.Node.AddComponent<UVScaler>();
        scaler._scale = new Vector2(2f, 4f);
        root.SetActive(true);

        scaler.Apply();

        Assert.Equal(3100, mesh.RenderQueue);
        Assert.Equal(3100, particles.Material.RenderQueue);
        // The scale fills the first two components and the other two are zero.
        Assert.Equal(new Vector4(2f, 4f, 0f, 0f), mesh.Material.GetVector("UV_tile"));
    }
}
