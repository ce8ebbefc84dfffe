/*
 * Tests tweens that drive a node's position, rotation and scale or a renderer's colour. A test
 * creates a node, starts a tween on it, advances the host with Run or Step, and compares the node
 * with a value worked out from the curve. Run moves in quarter-second frames, which floats hold
 * exactly, so several checks can use plain equality; results that go through rotations or parent
 * transforms use AssertNear instead. The last test also fixes where tweens step within a frame.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Tweens;

public class NodeTweenTests : TweenTestBase
{
    [Fact]
    public void A_move_follows_its_curve_and_lands_on_the_target_when_its_time_is_up()
    {
        var node = new Node("mover") { Position = new Vector3(0, 1, 0) };
        var completions = 0;
        node.TweenMove(new Vector3(8, 1, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Run(0.5f);
        Assert.Equal(new Vector3(4, 1, 0), node.Position);
        Run(0.5f);
        Assert.Equal(new Vector3(8, 1, 0), node.Position);
        // A further second after the end shows that completion is reported once and that the
        // finished tween has left the runner.
        Run(1f);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// The delay ends at 0.5 s, so after 1 s in total the tween is halfway. Quadratic ease-out
    /// gives 1 - 0.5 * 0.5 = 0.75 there, hence 2 + 2 * 0.75 = 3.5. Had the start been read at
    /// creation, X would be 3.
    /// </summary>
    [Fact]
    public void The_default_curve_is_quadratic_ease_out_and_start_values_are_read_when_the_delay_ends()
    {
        var node = new Node("mover");
        node.TweenMove(new Vector3(4, 0, 0), 1f).SetDelay(0.5f);
        Run(0.25f);
        node.Position = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        Run(0.75f);
        Assert.Equal(2f + 2f * 0.75f, node.Position.X, 4);
    }

    /// <summary>
    /// The parent is both shifted and scaled, so the world target only comes out right if it is
    /// converted to the parent's space: (0 - 10) / 2 = -5 on X and 5 / 2 = 2.5 on Z.
    /// </summary>
    [Fact]
    public void A_world_move_of_a_child_ends_at_the_world_target()
    {
        var parent = new Node("parent") { Position = new Vector3(10, 0, 0), LocalScale = new Vector3(2) };
        var child = new Node("child", parent);
        child.TweenMove(new Vector3(0, 0, 5), 1f);
        Run(1f);
        AssertNear(new Vector3(0, 0, 5), child.Position);
    }

    /// <summary>
    /// Both tweens write the same LocalPosition, so each must change its own axis and keep what the
    /// other wrote. At 0.5 s X is -5 + 12 * 0.5 = 1 while Y has already arrived at 0, and Z stays 3
    /// throughout.
    /// </summary>
    [Fact]
    public void One_axis_local_moves_leave_the_other_axes_to_other_tweens()
    {
        var parent = new Node("parent") { Position = new Vector3(100, 0, 0) };
        var head = new Node("head", parent) { LocalPosition = new Vector3(-5, 2, 3) };
        head.TweenLocalMoveX(7f, 1f).SetEase(Ease.Linear);
        head.TweenLocalMoveY(0f, 0.5f).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.Equal(new Vector3(1, 0, 3), head.LocalPosition);
        Run(0.5f);
        Assert.Equal(new Vector3(7, 0, 3), head.LocalPosition);
        Assert.Equal(107f, head.Position.X, 4);
    }

    /// <summary>
    /// 720° in 2 s is 90° per quarter-second frame. Comparing only the end would prove nothing,
    /// since 720° looks the same as no rotation, so the direction is checked on each of the eight
    /// frames.
    /// </summary>
    [Fact]
    public void A_rotation_beyond_360_degrees_spins_the_full_way()
    {
        var node = new Node("drum");
        node.TweenRotate(new Vector3(0, 720, 0), 2f, RotateMode.Beyond360).SetEase(Ease.Linear);

        // 90°, 180°, ... every quarter second: forward sweeps +X, -Z, -X, +Z twice over.
        Vector3[] forwards = [Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitZ];
        for (var i = 0; i < 8; i++)
        {
            Run(0.25f);
            AssertNear(forwards[i % 4], node.Forward);
        }
    }

    [Fact]
    public void A_shortest_rotation_takes_the_short_way_round()
    {
        var arm = new Node("arm");
        arm.TweenLocalRotate(new Vector3(300, 0, 0), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(330f, arm.LocalEulerAngles.X, 2); // -30°, not +150°
        Run(0.5f);
        Assert.Equal(300f, arm.LocalEulerAngles.X, 2);
    }

    /// <summary>
    /// Only the quarter-turn check can tell turning from standing still, because 0° and 360° give
    /// the same Up vector. For the same reason it does not matter at the loop boundary whether the
    /// end or the new start is shown. The tween still counts as running after three loops.
    /// </summary>
    [Fact]
    public void An_endless_restarting_turn_keeps_turning_one_full_turn_per_loop()
    {
        var head = new Node("head");
        var euler = head.LocalEulerAngles;
        head.TweenLocalRotate(euler + new Vector3(0, 0, 360), 1f, RotateMode.Beyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        for (var loop = 0; loop < 3; loop++)
        {
            Run(0.25f);
            AssertNear(-Vector3.UnitX, head.Up); // 90° about Z
            Run(0.75f);
            AssertNear(Vector3.UnitY, head.Up);
        }
        Assert.Equal(1, Tweens.RunningCount);
    }

    /// <summary>
    /// Two yoyo loops are one trip out and one back, so the row ends at its first scale and not at
    /// 1.3.
    /// </summary>
    [Fact]
    public void A_scale_tween_scales_all_axes()
    {
        var row = new Node("row");
        row.TweenScale(1.3f, 0.5f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        Run(0.5f);
        Assert.Equal(new Vector3(1.3f), row.LocalScale);
        Run(0.5f);
        Assert.Equal(Vector3.One, row.LocalScale);
    }

    /// <summary>
    /// Covers a shake along a fixed line, one with changing direction, and one that keeps its
    /// strength to the end. Offsets are measured from a non-zero origin, so a shake that wrote
    /// absolute positions would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began(float randomness, bool fadeOut)
    {
        var origin = new Vector3(3, 4, 5);
        var head = new Node("head") { LocalPosition = origin };
        const float strength = 1.5f;
        head.TweenShakePosition(1f, strength, vibrato: 20, randomness, fadeOut);

        var offsets = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            // Forty frames of 1/40 s fill the one-second shake exactly. They are finer than Run's
            // quarter seconds, which would sample a shake of 20 vibrations far too coarsely.
            Step(1, 1f / 40f);
            offsets.Add(head.LocalPosition - origin);
        }
        Assert.All(offsets, o => Assert.True(o.Length() <= strength + 1e-4f));
        // Keeps the upper bound above from passing for a shake that never moves.
        Assert.Contains(offsets, o => o.Length() > 0.3f);
        AssertNear(origin, head.LocalPosition);
        if (randomness == 0f)
        {
            // No direction change: every offset lies on one line through the origin.
            var axis = Vector3.Normalize(offsets.First(o => o.Length() > 0.1f));
            Assert.All(offsets, o => Assert.True(Vector3.Cross(axis, o).Length() < 1e-3f));
        }
        // Compares the largest swing in the first ten frames with that in the last ten: fading
        // must more than halve it, and without fading it must stay above half.
        var early = offsets.Take(10).Max(o => o.Length());
        var late = offsets.Skip(30).Max(o => o.Length());
        Assert.True(fadeOut ? late < early * 0.5f : late > early * 0.5f);
    }

    /// <summary>
    /// With one vibration the peak falls at half time, so the offset there has the full length of
    /// 2. Only the length is checked, as the direction is left to the shake.
    /// </summary>
    [Fact]
    public void A_single_vibration_swings_out_to_the_full_strength_and_back()
    {
        var head = new Node("head");
        head.TweenShakePosition(1f, 2f, vibrato: 1, randomness: 0f);
        Run(0.5f);
        Assert.Equal(2f, head.LocalPosition.Length(), 3);
        Run(0.5f);
        Assert.Equal(Vector3.Zero, head.LocalPosition);
    }

    /// <summary>
    /// The colour is built without an alpha and starts opaque, so halfway to 0.4 the alpha is 1 -
    /// 0.6 * 0.5 = 0.7, with red, green and blue untouched.
    /// </summary>
    [Fact]
    public void A_fade_changes_only_the_alpha_of_a_renderer_colour()
    {
        var node = new Node("wall");
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Color = new Color(0.2f, 0.4f, 0.6f);
        renderer.TweenFade(0.4f, 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.7f), renderer.Color);
        Run(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), renderer.Color);
        renderer.TweenColor(Color.Red, 0.5f);
        Run(0.5f);
        Assert.Equal(Color.Red, renderer.Color);
    }

    /// <summary>
    /// Run(0.5f) makes two frames and the probe keeps only the last. In that frame Update still
    /// sees 0.25 from the first frame's tween step, while LateUpdate already sees 0.5.
    /// </summary>
    [Fact]
    public void Tweens_step_after_the_updates_and_routines_and_before_the_late_updates()
    {
        var node = new Node("n");
        var probe = node.AddComponent<FrameProbe>();
        node.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal((0.25f, 0.5f), (probe.SeenInUpdate, probe.SeenInLateUpdate));
    }

    private sealed class FrameProbe : Component
    {
        public float SeenInUpdate { get; private set; }

        public float SeenInLateUpdate { get; private set; }

        protected override void Update() => SeenInUpdate = Node.LocalPosition.X;

        protected override void LateUpdate() => SeenInLateUpdate = Node.LocalPosition.X;
    }

    /// <summary>
    /// Fails when the distance reaches the tolerance, and prints both vectors, which a bare
    /// Assert.True would not show.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
