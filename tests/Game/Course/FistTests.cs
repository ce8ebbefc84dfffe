/*
 * Steps a punching fist at 60 frames per second and reads its state between frames. MakeFist
 * builds it under a turned parent; the tests then measure the punch cycle, compare the arm, head
 * and glove positions, and hand the fist a racer before and during a punch.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class FistTests : CourseTestBase
{
    /// <summary>A fist facing +x: an arm platform with a glove volume, under a parent at the origin.</summary>
    private static Fist MakeFist(float start = 0f)
    {
        // The quarter turn about y points the fist along +x, so the knock is expected in x and not
        // in z.
        var root = new Node("FistRoot") { LocalEulerAngles = new Vector3(0f, 90f, 0f) };
        return Volume<Fist>("arm", Vector3.Zero, new Vector3(2f, 2f, 2f), fist =>
        {
            fist.Node.AddComponent<KinematicPlatform>();
            fist._start = start;
        }, root);
    }

    [Fact]
    public void The_fist_warns_punches_for_two_seconds_and_pulls_back_in_a_four_and_a_half_second_cycle()
    {
        var fist = MakeFist(start: 0.5f);
        var on = new HashSet<int>();

        for (var frame = 0; frame < 60 * 10; frame++)
        {
            Step();
            if (fist._turnOn)
                on.Add(frame);
        }

        // A punch starts on a frame whose predecessor was off. With the 0.5 s delay that is near
        // frames 90 and 360; a third start, near 630, lies beyond the 600 frames stepped.
        var starts = on.Where(f => !on.Contains(f - 1)).ToList();
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[0], 88, 92);
        Assert.InRange(starts[1] - starts[0], 268, 272);
        Assert.InRange(on.Count(f => f >= starts[0] && f < starts[1]), 118, 122);
    }

    [Fact]
    public void The_arm_follows_the_head_out_to_its_length_and_the_glove_volume_travels_with_it()
    {
        var fist = MakeFist();
        // 2.5 s in, the punch that began near 1 s is still on.
        Step(150);

        Assert.True(fist._turnOn);
        Assert.Equal(12f, fist._head!.LocalPosition.X, 2);
        Assert.Equal(fist._head.Position.X, fist.Node.Position.X, 2);
        Assert.True(Vector3.Distance(fist._head.Position + fist._colliderOffset, fist._collider!.Position) < 1e-4f);
    }

    [Fact]
    public void A_racer_in_the_glove_is_knocked_along_the_fist_only_during_the_punch()
    {
        var fist = MakeFist();
        var racer = Racer(new Vector3(0f, 0f, 20f));
        Step(30);

        fist.TriggerEnter(null!, racer);
        Assert.Equal(CharacterController.CharacterState.Default, racer.CurrentState);

        // Frame 100 lies inside the punch, which runs from about frame 60 to 180.
        Step(70);
        Assert.True(fist._turnOn);
        fist.TriggerEnter(null!, racer);

        Assert.Equal(CharacterController.CharacterState.Fall, racer.CurrentState);
        Assert.Equal(30f, racer._internalVelocityAdd.X, 3);
        Assert.Equal(25f, racer._internalVelocityAdd.Y, 3);
        Assert.Equal(0f, racer._internalVelocityAdd.Z, 3);
    }
}
