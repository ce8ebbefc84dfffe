/*
 * Checks that moving platforms follow their animated head, one sliding with its parent and one
 * turning about its axis, and that a racer standing on the sliding one is carried along.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RollerTests : CourseTestBase
{
    [Fact]
    public void A_roller_follows_its_parents_animation_and_carries_the_racer_on_it()
    {
        var parent = new Node("carriage");
        var roller = Box("roller", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), parent: parent);
        roller.AddComponent<KinematicPlatform>();
        var component = roller.AddComponent<Roller>();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        parent.TweenMove(new Vector3(0f, 0f, 2f), 1f).SetEase(Ease.Linear);
        // With the stick at rest, the racer's movement in z comes from the roller alone. The move
        // takes 60 frames, and the other 20 let the roller and racer catch up.
        Drive(racer, Stick(0f), 80);

        Assert.Equal(new Vector3(0f, -0.5f, 2f), component._head!.Position);
        Assert.Equal(2f, roller.Position.Z, 2);
        Assert.InRange(racer.Node.Position.Z, 1.8f, 2.2f);
    }

    [Fact]
    public void A_drum_turns_once_about_its_axis_every_turn_time()
    {
        var head = new Node("drum head") { Position = new Vector3(0f, 3f, 0f) };
        var drum = Box("drum", new Vector3(0f, 3f, 0f), new Vector3(2f, 2f, 2f));
        drum.AddComponent<KinematicPlatform>();
        var roller = drum.AddComponent<Roller2>();
        roller._head = head;
        roller._time = 4f;

        Step(60);
        Assert.Equal(90f, head.EulerAngles.Z, 0);
        Step(60);
        // Half a turn can read as 180 or -180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(head.EulerAngles.Z), 0);
        Step(2);
        // Either sign of the dot product means the same rotation. The 0.999 limit allows about 5
        // degrees, while the head turns 1.5 degrees per frame, so the drum may trail slightly.
        Assert.True(Quaternion.Dot(head.Rotation, drum.Rotation) > 0.999f || Quaternion.Dot(head.Rotation, drum.Rotation) < -0.999f);
    }
}
