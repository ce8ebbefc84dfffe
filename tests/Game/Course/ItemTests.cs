/*
 * Exercises shields, mines, bombs, boosters and missiles, and what happens when one racer's item
 * meets another racer or item. Some tests drive a racer over a floor into the item, which covers
 * real contact. Others call TriggerEnter directly with racers kept far from the volumes, so the
 * order of contacts is fixed by the test. Knocked-down racers are recognised by their Fall state
 * through Down, and used-up items by their destroyed nodes, which are read after a frame has been
 * stepped.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Item boxes, carried items and the explosion rule between them.</summary>
public sealed class ItemTests : CourseTestBase
{
    private static T Box<T>(Vector3 position, string name = "box") where T : Part, new() =>
        Volume<T>(name, position, Vector3.One);

    /// <summary>A shield box with its two looks: the box, and the shield around its holder (hidden).</summary>
    internal static ItemBoxShield Shield(Vector3 position) =>
        Volume<ItemBoxShield>("shield", position, Vector3.One, shield =>
        {
            // The order of these two children matters: the pick-up test reads the box as child 0
            // and the shield as child 1.
            new Node("box", shield.Node);
            new Node("shield", shield.Node).SetActive(false);
        });

    private static bool Down(CharacterController racer) => racer.CurrentState == CharacterController.CharacterState.Fall;

    [Fact]
    public void A_mine_knocks_a_racer_away_from_it_and_is_gone()
    {
        var mine = Box<ItemBoxMine>(Vector3.Zero);
        var racer = Racer(new Vector3(0f, 0f, -2f));

        mine.TriggerEnter(null!, racer);
        Step();

        Assert.True(Down(racer));
        Assert.True(mine.Node.IsDestroyed);
    }

    [Fact]
    public void A_shield_taken_from_the_course_shows_around_its_holder_and_absorbs_a_mine()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        var shield = Shield(new Vector3(0f, 1f, 3f));
        var mine = Box<ItemBoxMine>(new Vector3(0f, 0.5f, 8f));

        // The shield lies at z = 3 and the mine at z = 8 on the racer's straight path, so the
        // pick-up comes before the blast.
        Assert.True(DriveUntil(racer, Stick(1f), () => shield._player == racer, 120));
        Assert.Single(racer._items);
        Assert.Same(racer.Node, shield.Node.Parent);
        Assert.Equal(racer.Node.Position, shield.Node.Position);
        // On pick-up the two looks swap: the box is hidden and the shield around the holder
        // appears.
        Assert.False(shield.Node.Children[0].ActiveSelf);
        Assert.True(shield.Node.Children[1].ActiveSelf);

        Assert.True(DriveUntil(racer, Stick(1f), () => mine.Node.IsDestroyed, 120));

        Assert.False(Down(racer));
        Assert.True(shield.Node.IsDestroyed);
        Assert.True(mine.Node.IsDestroyed);
        Assert.Empty(racer._items);
    }

    [Fact]
    public void Two_shields_absorb_two_blasts_the_first_taken_first()
    {
        var racer = Racer(new Vector3(0f, 0f, 50f));
        // Both shields lie where the racer stands, so one frame of contact picks up both, and the
        // list keeps the order in which they were taken.
        var first = Shield(racer.Node.Position);
        var second = Shield(racer.Node.Position);
        Step();
        Assert.Equal([first, second], racer._items);

        // The blast uses up the shield at the front of the list and leaves the later one for the
        // next blast.
        Box<ItemBoxMine>(Vector3.One).TriggerEnter(null!, racer);
        Step();
        Assert.True(first.Node.IsDestroyed);
        Assert.False(second.Node.IsDestroyed);

        // No frame runs between these two blasts. The first must take the remaining shield out of
        // play at once, or it would absorb the second blast too and the racer would not fall.
        Box<ItemBoxMine>(Vector3.One).TriggerEnter(null!, racer);
        Box<ItemBoxMine>(Vector3.One).TriggerEnter(null!, racer);
        Step();

        Assert.True(second.Node.IsDestroyed);
        Assert.True(Down(racer));
    }

    [Fact]
    public void The_last_racer_to_enter_a_shield_holds_it()
    {
        var a = Racer(new Vector3(0f, 0f, 50f), name: "a");
        var b = Racer(new Vector3(3f, 0f, 50f), name: "b");
        var shield = Shield(Vector3.Zero);

        shield.TriggerEnter(null!, a);
        // Entering a shield that is already held moves it: both the _player reference and the
        // node's parent must change to b.
        shield.TriggerEnter(null!, b);

        Assert.Same(b, shield._player);
        Assert.Same(b.Node, shield.Node.Parent);
    }

    [Fact]
    public void A_carried_bomb_blows_an_unshielded_racer_away_from_its_holder_who_keeps_running()
    {
        Floor();
        var holder = Racer(new Vector3(0f, 0.01f, 0f), name: "holder");
        var bomb = Volume<ItemBoxBomb>("bomb", new Vector3(0f, 1f, 3f), new Vector3(1.5f, 2f, 1.5f));
        var other = Racer(new Vector3(0f, 0.01f, 8f), usn: 99, name: "other");

        Assert.True(DriveUntil(holder, Stick(1f), () => bomb._player == holder, 120));
        Assert.Same(holder.Node, bomb.Node.Parent);
        // Holder and bomb move as one once it is picked up, so running on toward z = 8 brings the
        // bomb to the other racer.
        Assert.True(DriveUntil(holder, Stick(1f), () => bomb.Node.IsDestroyed, 240));

        Assert.True(Down(other));
        Assert.False(Down(holder));
        Assert.Empty(holder._items);
        Drive(holder, Stick(0f), 2);
        // The holder comes from lower z, so a throw away from it has a positive z speed.
        Assert.True(other.GetSpeed().Z > 0f, "thrown away from the holder");
    }

    [Fact]
    public void A_bomb_carried_into_a_shielded_racer_takes_the_shield_and_nobody_falls()
    {
        var holder = Racer(new Vector3(0f, 0f, 50f), name: "holder");
        var other = Racer(new Vector3(5f, 0f, 50f), name: "other");
        var bomb = Box<ItemBoxBomb>(Vector3.Zero);
        var shield = Shield(Vector3.Zero);
        bomb.TriggerEnter(null!, holder);
        shield.TriggerEnter(null!, other);

        // A second contact with its own holder must not set the bomb off; it takes a different
        // racer to do that.
        bomb.TriggerEnter(null!, holder);
        Assert.False(bomb.Node.IsDestroyed);
        bomb.TriggerEnter(null!, other);
        Step();

        Assert.False(Down(holder));
        Assert.False(Down(other));
        Assert.True(bomb.Node.IsDestroyed);
        Assert.True(shield.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_booster_box_kicks_toward_plus_Z_whichever_way_the_racer_runs(float forward)
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        // Half a second of running gives the racer a direction before the contact. The expected
        // kick is +8 in z for both rows, so it does not depend on that direction.
        Drive(racer, Stick(forward), 30);
        var box = Box<ItemBoxBooster>(Vector3.Zero);

        box.TriggerEnter(null!, racer);

        Assert.Equal(new Vector3(0f, 0f, 8f), racer._internalVelocityAdd);
        Assert.Equal(6f, racer._maxVelocityAdd);
        Step();
        Assert.True(box.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(-1f, -8f)]
    public void A_boost_pad_gives_a_bonus_the_way_the_racer_runs(float forward, float bonus)
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Drive(racer, Stick(forward), 30);

        Box<Booster>(Vector3.Zero).TriggerEnter(null!, racer);

        // Unlike the booster box, the pad takes its sign from the run: forward gives 8 and
        // backward gives -8.
        Assert.Equal(bonus, racer._maxVelocityAdd);
    }

    [Fact]
    public void A_missile_turns_into_its_flight_and_blows_up_on_what_it_meets()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        var missile = Volume<Missile>("missile", new Vector3(10f, 1f, 0f), Vector3.One,
            m => m.Node.AddComponent<RigidBody>().UseGravity = false);
        missile.GetComponent<RigidBody>()!.Velocity = new Vector3(-8f, 0f, 0f);
        Step(10);
        // A dot product above 0.5 means the nose is within 60 degrees of the flight direction, so
        // the turn may still be under way after 10 frames.
        Assert.True(Vector3.Dot(missile.Node.Forward, -Vector3.UnitX) > 0.5f);

        // At 8 units per second the 10 units to the racer take about 75 frames, 10 of them already
        // stepped, so 120 is ample.
        Assert.True(DriveUntil(racer, Stick(0f), () => missile.Node.IsDestroyed, 120), $"missile at {missile.Node.Position}, racer at {racer.Node.Position}");
        Assert.True(Down(racer));

        var stray = Box<Missile>(new Vector3(0f, 0f, 50f));
        // This contact is a bare collider with no racer behind it, and it must end the missile as
        // well.
        stray.TriggerEnter(new Node("wall").AddComponent<BoxCollider>());
        Step();
        Assert.True(stray.Node.IsDestroyed);
    }
}
