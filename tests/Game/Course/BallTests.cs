/*
 * Checks what rolling balls and bomb balls do to a racer they touch. Most tests build a ball with
 * Ball and call Enter on it directly, which keeps the impulse numbers exact; one lets physics roll
 * a ball into a standing racer to cover the real contact path. Results are read from the racer's
 * state and its pending _internalVelocityAdd, while destroyed nodes are checked after a Step.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>Rolling balls and bomb balls.</summary>
public sealed class BallTests : CourseTestBase
{
    private static T Ball<T>(Vector3 position, Vector3 velocity) where T : Part, new()
    {
        var node = new Node("ball") { LocalPosition = position };
        node.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = node.AddComponent<RigidBody>();
        // Without gravity the ball keeps its height and its given velocity, so no floor is needed
        // under it.
        body.UseGravity = false;
        body.Velocity = velocity;
        return node.AddComponent<T>();
    }

    private static Collision Touching(CharacterController racer) =>
        new(racer.GetComponent<Collider>()!, racer.Node.Position, Vector3.UnitY);

    /// <summary>
    /// Speeds 0 and 2 both give 25, which shows the lower limit; 5 gives 37.5, between the limits.
    /// </summary>
    [Theory]
    [InlineData(2f, 25f)]
    [InlineData(5f, 37.5f)]
    [InlineData(10f, 60f)]
    [InlineData(0f, 25f)]
    public void The_ball_hits_harder_the_faster_it_rolls_within_its_limits(float speed, float strength) =>
        Assert.Equal(strength, PusherBall.Strength(speed), 3);

    /// <summary>
    /// The ball rolls along +Z at 5, for a strength of 37.5. The impulse points from the ball to
    /// the racer in both rows, but only the racer at +2, ahead of the ball, falls.
    /// </summary>
    [Theory]
    [InlineData(-2f, false, -37.5f)]
    [InlineData(2f, true, 37.5f)]
    public void A_racer_in_the_balls_path_is_knocked_down_and_one_behind_it_only_pushed(float racerZ, bool knockedDown, float impulseZ)
    {
        var ball = Ball<PusherBall>(Vector3.Zero, new Vector3(0f, 0f, 5f));
        var racer = Racer(new Vector3(0f, 0f, racerZ));

        // The collision is null, so this overload has to work from the ball and the racer alone.
        ball.Enter(null!, racer);

        Assert.Equal(knockedDown, racer.CurrentState == CharacterController.CharacterState.Fall);
        Assert.Equal(impulseZ, racer._internalVelocityAdd.Z, 3);
        Assert.Equal(0f, racer._internalVelocityAdd.X, 3);
    }

    [Fact]
    public void A_ball_rolling_into_a_racer_knocks_it_down()
    {
        Floor();
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Ball<PusherBall>(new Vector3(0f, 1f, 6f), new Vector3(0f, 0f, -6f));

        Assert.True(DriveUntil(racer, Stick(0f), () => racer.CurrentState == CharacterController.CharacterState.Fall, 120));
    }

    [Fact]
    public void A_bomb_ball_blows_a_racer_away_and_is_gone_but_leaves_other_things_standing()
    {
        var ball = Ball<BoomBall>(Vector3.Zero, Vector3.Zero);
        var other = Ball<BoomBall>(new Vector3(0f, 0f, 40f), Vector3.Zero);
        var racer = Racer(new Vector3(3f, 0f, 4f));

        // The overload without a racer is the one used for walls and the like, and it must leave
        // the bomb intact.
        other.Enter(new Collision(new Node("wall").AddComponent<BoxCollider>(), Vector3.Zero, Vector3.UnitY));
        ball.Enter(Touching(racer), racer);
        Assert.Equal(CharacterController.CharacterState.Fall, racer.CurrentState);
        // The sideways push equals the racer's offset from the ball, 3 and 4, without being
        // normalised to the distance of 5; the lift is 20.
        Assert.Equal(3f, racer._internalVelocityAdd.X, 3);
        Assert.Equal(20f, racer._internalVelocityAdd.Y, 3);
        Assert.Equal(4f, racer._internalVelocityAdd.Z, 3);
        Step();

        Assert.True(ball.Node.IsDestroyed);
        Assert.False(other.Node.IsDestroyed);
    }

    [Fact]
    public void A_shield_takes_the_bomb_balls_blast()
    {
        var ball = Ball<BoomBall>(Vector3.Zero, Vector3.Zero);
        var racer = Racer(new Vector3(3f, 0f, 4f));
        var shield = ItemTests.Shield(racer.Node.Position);
        // The shield lies where the racer stands, and this step puts it into _items. It has to be
        // held before the ball hits, or the blast would reach the racer.
        Step();
        Assert.Same(shield, Assert.Single(racer._items));

        ball.Enter(Touching(racer), racer);
        Step();

        Assert.True(ball.Node.IsDestroyed);
        Assert.True(shield.Node.IsDestroyed);
        Assert.Equal(CharacterController.CharacterState.Default, racer.CurrentState);
        Assert.Empty(racer._items);
    }
}
