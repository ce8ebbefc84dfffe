/*
 * Checks the velocities that pushers, throwers, the catapult and the trampoline give a racer, and
 * whether the racer keeps control or falls. Most tests place the racer at a chosen offset, trigger
 * the contact by hand and compare _internalVelocityAdd with a value worked out from that offset.
 * The catapult and trampoline are also run on a floor with stepped frames, which brings in input,
 * contact and animation.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Pushers, throwers, the catapult and the trampoline.</summary>
public sealed class PushAndThrowTests : CourseTestBase
{
    private static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void A_pusher_pushes_away_from_its_body_across_the_ground_and_the_racer_keeps_control()
    {
        var pusher = Volume<Pusher>("pusher", new Vector3(0f, 3f, 0f), Vector3.One);
        var racer = Racer(new Vector3(3f, 0f, 4f));

        pusher.TriggerEnter(null!, racer);

        // The height difference is ignored: the flat offset (3, 0, 4) has length 5 and direction
        // (0.6, 0, 0.8), and at a push of 70 that gives (42, 0, 56).
        AssertVector(new Vector3(42f, 0f, 56f), racer._internalVelocityAdd);
        Assert.Equal(CharacterController.CharacterState.Default, racer.CurrentState);
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 12f, 10f)]
    [InlineData(3f, 4f, 6f, 12f, 8f)]
    [InlineData(0f, 0f, 0f, 6f, 0f)]
    public void A_thrower_throws_farther_the_farther_the_racer_entered(float x, float z, float vx, float vy, float vz)
    {
        var thrower = Volume<Thrower>("thrower", Vector3.Zero, Vector3.One);
        var racer = Racer(new Vector3(x, 0f, z));

        thrower.TriggerEnter(null!, racer);

        AssertVector(new Vector3(vx, vy, vz), racer._internalVelocityAdd);
        Assert.Equal(CharacterController.CharacterState.Fall, racer.CurrentState);
    }

    [Fact]
    public void The_catapult_fires_on_key_zero_and_throws_every_listed_racer_backwards_once()
    {
        Floor();
        var catapult = Volume<BodyThrower>("catapult", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f),
            thrower => new Node("arm", thrower.Node));
        var near = Racer(new Vector3(0f, 0.01f, 3f), name: "near");
        var far = Racer(new Vector3(4f, 0.01f, 3f), name: "far");
        Step(3);
        // The volume reaches 3 units each way in x, so the racer at x = 4 is not listed by contact
        // and is entered by hand below.
        Assert.Equal([near], catapult._players);
        catapult.TriggerEnter(null!, far);

        Backend.Tap(Key.D0);
        Step(25);

        Assert.Empty(catapult._players);
        Assert.Equal(CharacterController.CharacterState.Fall, near.CurrentState);
        Assert.Equal(CharacterController.CharacterState.Fall, far.CurrentState);
        // 300 degrees is -60 expressed in the range from 0 to 360.
        Assert.Equal(300f, catapult._target!.LocalEulerAngles.X, 1);
        Step(5 * 60);
        // The arm must be back at rest. The absolute value is needed because a quaternion and its
        // negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, catapult._target.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_catapults_throw_follows_the_distance_opposite_its_forward()
    {
        var catapult = Volume<BodyThrower>("catapult", Vector3.Zero, Vector3.One);
        var racer = Racer(new Vector3(0f, 0f, 5f));
        catapult.TriggerEnter(null!, racer);
        // The racer is entered twice before the single shot, and the expected velocity is twice
        // (0, 12, -10).
        catapult.TriggerEnter(null!, racer);

        catapult.shot();

        AssertVector(2f * new Vector3(0f, 12f, -10f), racer._internalVelocityAdd);
    }

    [Fact]
    public void A_trampoline_stops_the_racer_and_bounces_it_high()
    {
        Floor();
        Volume<Trampoline>("trampoline", new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 2f));
        var racer = Racer(new Vector3(0f, 0.01f, 0f));

        var top = 0f;
        for (var i = 0; i < 90; i++)
        {
            Drive(racer, Stick(1f), 1);
            // The highest point is kept because the racer may already be falling again when the 90
            // frames end.
            top = MathF.Max(top, racer.Node.Position.Y);
        }

        Assert.True(top > 30f, $"rose to {top}");
    }
}
