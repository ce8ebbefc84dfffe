/*
 * Checks which trigger and contact callbacks the physics world sends, to whom and in what order.
 * Watch puts a PhysicsJournal on a collider's node, and the journals of a test write to the one
 * shared _journal list, so its order shows the order of delivery across different nodes. Tests
 * then move bodies or characters with StepPhysics and compare the list with the exact entries
 * expected. The test framework makes a new instance for each test, so the list starts empty.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Physics;

public sealed class TriggerAndContactTests : PhysicsTestBase
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// Returns the collider it was given, with its own type, so that the call can be wrapped round
    /// Box, Sphere or Floor and its result passed on to Dynamic.
    /// </summary>
    private T Watch<T>(T collider) where T : Collider
    {
        collider.Node.AddComponent<PhysicsJournal>().Entries = _journal;
        return collider;
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_once_per_overlap_to_both_sides()
    {
        // The zone spans z = 4 to 6 and the ball's radius is 0.25, so they overlap while the
        // ball's centre is between 3.75 and 6.25. The ball goes right through, and the reversed
        // velocity brings it back for a second enter and exit.
        Watch(Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true));
        var ball = Watch(Sphere("ball", Vector3.Zero, 0.25f));
        var body = Dynamic(ball);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);

        StepPhysics(100);
        body.Velocity = new Vector3(0, 0, -5);
        StepPhysics(100);

        Assert.Equal([
            "zone.TriggerEnter(ball)", "ball.TriggerEnter(zone)",
            "zone.TriggerExit(ball)", "ball.TriggerExit(zone)",
            "zone.TriggerEnter(ball)", "ball.TriggerEnter(zone)",
            "zone.TriggerExit(ball)", "ball.TriggerExit(zone)",
        ], _journal);
    }

    [Fact]
    public void Trigger_sees_moving_colliders_only_not_other_triggers_statics_or_masked_layers()
    {
        // Takes the ghost on layer 5 out of reach of the zones, which the ghost overlaps from the
        // start. Without this its kinematic body would count as a moving collider and be reported.
        World.LayerCollisions.Set(0, 5, false);
        Watch(Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true));
        Watch(Box("inner zone", Vector3.Zero, Vector3.One, trigger: true));
        Watch(Box("wall", new Vector3(0, 0, 0.5f), Vector3.One));
        Dynamic(Watch(Box("ghost", Vector3.Zero, Vector3.One, layer: 5))).Kind = RigidBodyKind.Kinematic;
        var mover = Watch(Box("mover", new Vector3(10, 0, 0), Vector3.One));
        Dynamic(mover).Kind = RigidBodyKind.Kinematic;
        StepPhysics();
        // The two zones, the wall and the ghost already overlap here, so an empty journal proves
        // that none of these pairs is reported.
        Assert.Empty(_journal);

        // The mover now overlaps the wall as well as both zones, yet the list below holds trigger
        // entries only: a kinematic body against a static collider gives no contact callback.
        mover.Node.Position = Vector3.Zero;
        StepPhysics(3);

        Assert.Equal([
            "zone.TriggerEnter(mover)", "mover.TriggerEnter(zone)",
            "inner zone.TriggerEnter(mover)", "mover.TriggerEnter(inner zone)",
        ], _journal);
    }

    [Fact]
    public void Trigger_catches_a_character_walking_through()
    {
        Floor();
        Watch(Box("checkpoint", new Vector3(3, 1, 0), new Vector3(1, 2, 6), trigger: true));
        var node = new Node("racer") { LocalPosition = new Vector3(0, 0.01f, 0) };
        var racer = node.AddComponent<WalkingController>();
        racer.Move = new Vector3(6, 0, 0);

        StepPhysics(90);

        // The racer's node has no journal, so only the checkpoint's side of each event is
        // recorded.
        Assert.Equal(["checkpoint.TriggerEnter(racer)", "checkpoint.TriggerExit(racer)"], _journal);
    }

    [Fact]
    public void Contact_a_dropped_box_touches_the_ground_once_and_leaves_when_lifted()
    {
        Watch(Floor());
        var crate = Watch(Box("crate", new Vector3(0, 2, 0), Vector3.One));
        var body = Dynamic(crate);

        StepPhysics(120);
        Assert.Equal(["floor.CollisionEnter(crate)", "crate.CollisionEnter(floor)"], _journal);
        Assert.Equal(0.5f, crate.Node.Position.Y, 1);

        // As a kinematic body the crate stays where its node is put. The full list below also
        // shows that the change of kind adds no extra enter or exit of its own.
        body.Kind = RigidBodyKind.Kinematic;
        crate.Node.Position = new Vector3(0, 5, 0);
        StepPhysics(2);
        Assert.Equal(["floor.CollisionEnter(crate)", "crate.CollisionEnter(floor)",
            "floor.CollisionExit(crate)", "crate.CollisionExit(floor)"], _journal);
    }

    [Fact]
    public void Contacts_are_delivered_in_creation_order_of_the_colliders()
    {
        Watch(Floor());
        // Created right to left but dropped so that the leftmost lands first.
        var crates = new[] { 3f, 2f, 1f }.Select((height, i) =>
            Watch(Box($"crate{i}", new Vector3(4 - 4 * i, height, 0), Vector3.One))).ToList();
        // For i = 0, 1, 2 the crates stand at x = 4, 0 and -4, so an order by position would come
        // out reversed. The heights 3, 2 and 1 last only until the next loop puts each crate at
        // 0.52, just 0.02 above its resting height.
        foreach (var crate in crates)
            Dynamic(crate);
        // Landing in the same step: all three arrive at once and come out in creation order.
        foreach (var crate in crates)
            crate.Node.Position = crate.Node.Position with { Y = 0.52f };

        StepPhysics(10);

        Assert.Equal([
            "floor.CollisionEnter(crate0)", "crate0.CollisionEnter(floor)",
            "floor.CollisionEnter(crate1)", "crate1.CollisionEnter(floor)",
            "floor.CollisionEnter(crate2)", "crate2.CollisionEnter(floor)",
        ], _journal);
    }

    private sealed class Breaker : Component
    {
        /// <summary>
        /// The collision names the other side, so a Breaker on a crate destroys the floor it lands
        /// on. DestroyImmediate takes it away while callbacks of the same step are still being
        /// delivered.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => collision.Node.DestroyImmediate();
    }

    [Fact]
    public void Contact_a_callback_that_destroys_a_collider_skips_its_remaining_pairs_of_the_step()
    {
        // The floor and crate0 are created first, so their pair is delivered before the pair of
        // the floor and crate1, which must then be dropped because the floor no longer exists.
        Watch(Floor());
        var crates = Enumerable.Range(0, 2).Select(i => Watch(Box($"crate{i}", new Vector3(i * 2, 0.52f, 0), Vector3.One))).ToList();
        foreach (var crate in crates)
            Dynamic(crate);
        crates[0].Node.AddComponent<Breaker>();

        StepPhysics(20);

        Assert.Equal(["floor.CollisionEnter(crate0)", "crate0.CollisionEnter(floor)"], _journal);
        // A crate resting on the floor would be at 0.5, so a height below 0.45 means that it has
        // fallen through.
        Assert.True(crates[1].Node.Position.Y < 0.45f); // the floor is gone from under it
    }

    [Fact]
    public void Contact_a_character_running_into_a_wall_is_reported_to_both()
    {
        Floor();
        Watch(Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 10)));
        var node = new Node("racer") { LocalPosition = new Vector3(0, 0.01f, 0) };
        // The journal is added by hand because Watch needs a collider, and here the capsule
        // belongs to the motor that the controller sets up.
        node.AddComponent<PhysicsJournal>().Entries = _journal;
        var racer = node.AddComponent<WalkingController>();
        racer.Move = new Vector3(6, 0, 0);
        StepPhysics(60);

        // Pressing on against the wall must not repeat the enter; backing away brings the one
        // exit.
        racer.Move = new Vector3(-6, 0, 0);
        StepPhysics(10);

        // The racer's own journal also notes its contacts with the floor, which are not the
        // subject here and are filtered out.
        Assert.Equal([
            "wall.CollisionEnter(racer)", "racer.CollisionEnter(wall)",
            "wall.CollisionExit(racer)", "racer.CollisionExit(wall)",
        ], _journal.Where(e => !e.Contains("floor")));
    }

    [Fact]
    public void Contact_two_characters_bumping_are_reported_to_both()
    {
        Floor();
        // Each tuple holds a name, a starting x and a speed along x: the two start 4 units apart
        // and close at 6 units per second.
        var walkers = new[] { ("a", -2f, 3f), ("b", 2f, -3f) }.Select(w =>
        {
            var node = new Node(w.Item1) { LocalPosition = new Vector3(w.Item2, 0.01f, 0) };
            node.AddComponent<PhysicsJournal>().Entries = _journal;
            var walker = node.AddComponent<WalkingController>();
            walker.Move = new Vector3(w.Item3, 0, 0);
            return walker;
        }).ToList();

        StepPhysics(40);

        // Both keep walking into each other until the end, so there is no exit entry.
        Assert.Equal(["a.CollisionEnter(b)", "b.CollisionEnter(a)"], _journal.Where(e => !e.Contains("floor")));
        Assert.Contains(walkers[1].Motor.Capsule, walkers[0].Motor.Touching);
    }

    [Fact]
    public void Layer_matrix_switched_off_pairs_pass_through()
    {
        World.Layers.SetName(3, "Runner");
        World.Layers.SetName(4, "Runner_body");
        World.LayerCollisions.Set(World.Layers.IndexOf("Runner"), World.Layers.IndexOf("Runner_body"), false);
        // The floor shares layer 3 with the solid box, whose pair stays on, while the passing box
        // on layer 4 falls through the same floor.
        Box("runner floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 3);
        var solid = Dynamic(Box("solid", new Vector3(-2, 1, 0), Vector3.One, layer: 3));
        var passing = Dynamic(Box("passing", new Vector3(2, 1, 0), Vector3.One, layer: 4));

        StepPhysics(90);

        Assert.Equal(0.5f, solid.Node.Position.Y, 1);
        Assert.True(passing.Node.Position.Y < -3f);
        // The pair was switched off as (3, 4) and is read as (4, 3), so the matrix has to be
        // symmetric.
        Assert.False(World.LayerCollisions.Collides(4, 3));
        Assert.True(World.LayerCollisions.Collides(3, 3));
    }

    [Fact]
    public void Layers_map_names_to_indices_and_masks()
    {
        var layers = World.Layers;
        layers.SetName(8, "Environment");
        layers.SetName(9, "Runner");

        Assert.Equal(0, layers.IndexOf("Default"));
        Assert.Equal("Environment", layers.NameOf(8));
        Assert.Equal((1 << 8) | (1 << 9), layers.MaskOf("Environment", "Runner"));
        // An unknown name gives -1 from IndexOf but an exception from MaskOf, where a shift by -1
        // would yield a wrong mask without notice.
        Assert.Equal(-1, layers.IndexOf("Nowhere"));
        Assert.Throws<ArgumentException>(() => layers.MaskOf("Nowhere"));
        Assert.Throws<ArgumentException>(() => layers.SetName(10, "Runner"));
        // A mask is an int with one bit per layer, so indices end at 31; in C# 1 << 32 wraps round
        // to 1, the bit of layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetName(32, "Too far"));
    }
}
