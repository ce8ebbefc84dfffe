/*
 * Covers the cannon's ballistics and firing rhythm, and the pads that pass a racer's steps on to
 * machines. Pads work the machines found below a root node: Machines fills such a root with
 * recorders that log their calls, while the button test uses real cannons. Shots finds the balls
 * fired so far, which is how firing is observed. Pad contacts are made by calling TriggerEnter and
 * TriggerExit by hand, with the racers standing 50 units away from the pad at the origin.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Cannons and the switches and buttons that work them.</summary>
public sealed class MachineTests : CourseTestBase
{
    /// <summary>
    /// Logs each call in order, so a test can check both which calls arrived and that no extra ones
    /// did.
    /// </summary>
    private sealed class RecordingMachine : Component, IMachine
    {
        public List<string> Calls { get; } = [];

        public void TurnOn(bool isOn) => Calls.Add(isOn ? "on" : "off");

        public void Operate() => Calls.Add("operate");
    }

    /// <summary>A pad whose first child's first child shows its colour, working the machines below <paramref name="root"/>.</summary>
    private static T Pad<T>(Node root) where T : MachinePad, new() =>
        Volume<T>("pad", Vector3.Zero, Vector3.One, pad =>
        {
            var cap = new Node("cap", pad.Node);
            // The renderer must sit two levels down, as the pad's colour is read from there
            // through _meshRenderer.
            new Node("look", cap).AddComponent<MeshRenderer>();
            pad._machineRoot = root;
        });

    private static Node Machines(int count, out List<RecordingMachine> machines)
    {
        var root = new Node("machines");
        machines = [];
        for (var i = 0; i < count; i++)
            machines.Add(new Node($"m{i}", root).AddComponent<RecordingMachine>());
        return root;
    }

    /// <summary>A cannon at the origin aiming at <paramref name="target"/>, with a ball as its bullet.</summary>
    private static Cannon MakeCannon(Vector3 target, Node? parent = null, float angle = 30f)
    {
        var node = parent is null ? new Node("cannon") : new Node("cannon", parent);
        // The node stays inactive while its fields, bullet and preview line are put in place, and
        // is activated last, so the cannon never runs half built.
        node.SetActive(false);
        var cannon = node.AddComponent<Cannon>();
        cannon._angle = angle;
        cannon._shootPoint = new Node("muzzle", node) { LocalPosition = new Vector3(0f, 2f, 0f) };
        cannon._target = new Node("target") { Position = target };
        var bullet = new Node("bullet", node);
        // The bullet is a template. It stays inactive, and the tests rely on Shots leaving it out:
        // the list must be empty before the first shot.
        bullet.SetActive(false);
        bullet.AddComponent<SphereCollider>().Radius = 0.3f;
        bullet.AddComponent<RigidBody>();
        bullet.AddComponent<BoomBall>();
        cannon._bullet = bullet;
        new Node("preview", node).AddComponent<LineRenderer>();
        node.SetActive(true);
        return cannon;
    }

    private List<Node> Shots() => Host.Scenes.ActiveScene.FindComponents<BoomBall>().Select(b => b.Node).ToList();

    [Theory]
    [InlineData(0f, 0f, 20f, 30f)]
    [InlineData(8f, 5f, 12f, 45f)]
    [InlineData(-10f, -6f, -4f, 20f)]
    [InlineData(3f, 0f, 0.5f, 60f)]
    public void The_launch_velocity_lands_on_the_target(float x, float y, float z, float angle)
    {
        var start = new Vector3(0f, 2f, 0f);
        var target = new Vector3(x, y, z);
        const float g = 9.81f;

        // Worked for the first row: 20 units across and 2 down at 30 degrees need about 12.03
        // across and 6.95 up. The flight takes 1.66 s, and 2 + 11.55 - 13.55 brings the height to
        // 0.
        var v = Cannon.LaunchVelocity(start, target, angle, g);

        var horizontal = new Vector2(v.X, v.Z);
        // The ratio of upward to horizontal speed is the tangent of the elevation, so the speed
        // may vary but the angle may not.
        Assert.Equal(MathF.Tan(angle * MathF.PI / 180f), v.Y / horizontal.Length(), 3);
        var across = new Vector2(x, z);
        // Horizontal speed is constant, so distance over speed gives the flight time. The start
        // has x and z of 0, which makes the target's own x and z the distance.
        var t = across.Length() / horizontal.Length();
        var landing = start + v * t + 0.5f * new Vector3(0f, -g, 0f) * t * t;
        Assert.Equal(target.X, landing.X, 2);
        Assert.Equal(target.Y, landing.Y, 2);
        Assert.Equal(target.Z, landing.Z, 2);
    }

    [Fact]
    public void A_target_out_of_reach_at_the_elevation_gets_no_velocity() =>
        Assert.Equal(Vector3.Zero, Cannon.LaunchVelocity(Vector3.Zero, new Vector3(0f, 50f, 1f), 10f, 9.81f));

    [Fact]
    public void A_shot_flies_through_its_target()
    {
        var cannon = MakeCannon(new Vector3(4f, 1f, 15f));
        Step();
        cannon.DrawTrajectory();
        Assert.Equal(30, cannon._lineRenderer!.PositionCount);

        cannon.Operate();
        var shot = Assert.Single(Shots());
        var closest = float.MaxValue;
        for (var i = 0; i < 180 && !shot.IsDestroyed; i++)
        {
            Step();
            // Positions are sampled once per frame, and a ball at 12 units per second moves 0.2
            // between samples, so the closest sample can miss the nearest point of the path. The
            // 0.6 limit allows for that.
            closest = MathF.Min(closest, Vector3.Distance(shot.Position, cannon._target!.Position));
        }

        Assert.True(closest < 0.6f, $"passed {closest} from the target");
    }

    [Fact]
    public void Switched_on_the_cannon_fires_after_its_delay_every_interval_until_switched_off()
    {
        var cannon = MakeCannon(new Vector3(0f, 0f, 30f));
        cannon._startTime = 0.5f;
        cannon._shootInterval = 1f;
        Step();

        cannon.TurnOn(true);
        // The delay is 30 frames and the interval 60, so shots fall near frames 30 and 90. The
        // checks at frames 20, 35 and 95 expect none, one and two.
        Step(20);
        Assert.Empty(Shots());
        Step(15);
        Assert.Single(Shots());
        Step(60);
        Assert.Equal(2, Shots().Count);

        cannon.TurnOn(false);
        Step(120);
        Assert.False(cannon._autoShoot);
        // Left on, the cannon would fire twice more in these 120 frames, making four. The range
        // tolerates a single late shot after switching off.
        Assert.InRange(Shots().Count, 2, 3);
    }

    [Fact]
    public void Two_racers_on_a_switch_toggle_it_once_and_the_next_arrival_after_both_left_toggles_it_back()
    {
        var pad = Pad<MachineSwitch>(Machines(2, out var machines));
        var (a, b, c) = (Racer(new Vector3(0f, 0f, 50f), name: "a"), Racer(new Vector3(3f, 0f, 50f), name: "b"),
            Racer(new Vector3(6f, 0f, 50f), name: "c"));

        pad.TriggerEnter(null!, a);
        // The second arrival finds the switch occupied and must not toggle it again.
        pad.TriggerEnter(null!, b);
        Assert.True(pad._isOn);
        Assert.Equal(pad._onMaterial, pad._meshRanderer!.Color);
        pad.TriggerExit(null!, a);
        pad.TriggerExit(null!, b);
        // Both racers have left, so this counts as a first arrival and toggles the switch back.
        // The recorded calls show that the exits themselves sent nothing.
        pad.TriggerEnter(null!, c);

        Assert.False(pad._isOn);
        Assert.Equal(pad._offMaterial, pad._meshRanderer.Color);
        Assert.All(machines, m => Assert.Equal(["on", "off"], m.Calls));
    }

    [Fact]
    public void A_leave_without_an_arrival_is_counted_back_to_zero()
    {
        var pad = Pad<MachineSwitch>(Machines(1, out var machines));
        var racer = Racer(new Vector3(0f, 0f, 50f));

        // The count must not drop below zero. At -1 the next arrival would bring it to 0 instead
        // of 1, and _operate is expected to be 1.
        pad.TriggerExit(null!, racer);
        pad.TriggerEnter(null!, racer);

        Assert.Equal(1, pad._operate);
        Assert.Equal(["on"], machines[0].Calls);
    }

    [Fact]
    public void A_button_fires_every_cannon_below_its_root_once_and_looks_released_when_anyone_leaves()
    {
        var root = new Node("cannons");
        MakeCannon(new Vector3(0f, 0f, 20f), root);
        MakeCannon(new Vector3(5f, 0f, 20f), root);
        var button = Pad<MachineTrigger>(root);
        var (a, b) = (Racer(new Vector3(0f, 0f, 50f), name: "a"), Racer(new Vector3(3f, 0f, 50f), name: "b"));
        Step();

        button.TriggerEnter(null!, a);
        // The button is already held down, so this arrival fires nothing: two cannons give two
        // shots, not four.
        button.TriggerEnter(null!, b);
        Assert.Equal(2, Shots().Count);
        Assert.Equal(button._onMaterial, button._meshRanderer!.Color);

        button.TriggerExit(null!, a);
        // The colour changes back on any exit, although _operate still counts b as standing on the
        // button.
        Assert.Equal(button._offMaterial, button._meshRanderer.Color);
        Assert.Equal(1, button._operate);
    }
}
