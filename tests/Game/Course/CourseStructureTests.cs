/*
 * Runs racers through the pieces that give a course its rules: contact sorting in Part,
 * checkpoints, the goal, respawn volumes and obstacles. A racer driven through a checkpoint gets
 * that checkpoint's point stored in Respawn.Points under its Usn, and a local racer also counts
 * it. The goal compares that count with the routes below its _map and sends a message, which the
 * tests read from Messages. An out-of-bounds volume uses the stored point, or its own _point when
 * there is none.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class CourseStructureTests : CourseTestBase
{
    /// <summary>
    /// Logs which overload Part chose for each contact, in order, so a test can see both the kind
    /// of contact and whether it was taken for a racer.
    /// </summary>
    private sealed class RecordingPart : Part
    {
        public List<string> Calls { get; } = [];

        public override void TriggerEnter(Collider collider, CharacterController racer) => Calls.Add("TriggerEnter racer");

        public override void TriggerExit(Collider collider, CharacterController racer) => Calls.Add("TriggerExit racer");

        public override void TriggerEnter(Collider collider) => Calls.Add("TriggerEnter " + collider.Node.Name);

        public override void TriggerExit(Collider collider) => Calls.Add("TriggerExit " + collider.Node.Name);

        public override void Enter(Collision collision, CharacterController racer) => Calls.Add("Enter racer");

        public override void Enter(Collision collision) => Calls.Add("Enter " + collision.Node.Name);
    }

    [Fact]
    public void Part_sorts_contacts_into_racers_and_everything_else()
    {
        Floor();
        var part = Volume<RecordingPart>("part", new Vector3(0f, 1f, 3f), new Vector3(8f, 2f, 1f));
        // The racer runs in the lane at x -2 and the ball rolls in the one at x 2, so they never
        // meet. The racer is through the volume at z 3 before the ball, coming from z 8 at 4 units
        // a second, gets there.
        var racer = Racer(new Vector3(-2f, 0.01f, 0f));
        var ball = new Node("ball") { LocalPosition = new Vector3(2f, 1f, 8f) };
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<RigidBody>().UseGravity = false;
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, -4f);
        var wall = Box("wall", new Vector3(-2f, 1f, 10f), new Vector3(2f, 2f, 1f));
        // The wall is a solid box, so the racer running into it must arrive as Enter and not as
        // TriggerEnter.
        var walled = wall.AddComponent<RecordingPart>();

        Drive(racer, Stick(1f), 40);
        Drive(racer, Stick(1f), 60);

        // Only the first three calls are compared, because the ball's later exit is not part of
        // this check.
        Assert.Equal(["TriggerEnter racer", "TriggerExit racer", "TriggerEnter ball"], part.Calls.Take(3));
        Assert.Contains("Enter racer", walled.Calls);
    }

    [Fact]
    public void Checkpoints_count_once_each_and_the_goal_wants_them_all()
    {
        Floor();
        var course = new Node("course");
        Checkpoint(course, "first", 3f);
        var second = Checkpoint(course, "second", 6f);
        var goal = Volume<Goal>("goal", new Vector3(0f, 1f, 12f), new Vector3(20f, 2f, 1f));
        goal._map = course;
        var racer = Racer(new Vector3(0f, 0.01f, 0f));

        Drive(racer, Stick(1f), 50);
        Assert.Equal(2, racer.PassRouteCount());
        // Driving back and forward again crosses the checkpoints repeatedly; the count has to stay
        // at 2.
        Drive(racer, Stick(-1f), 50);
        Drive(racer, Stick(1f), 80);

        Assert.Equal(2, racer.PassRouteCount());
        Assert.Equal(2, goal._routeCount);
        var (message, param) = Assert.Single(Messages.Received);
        Assert.Equal((int)GameMessenger.Message.Goal, message);
        Assert.Same(racer, param);
        // The point belongs to the checkpoint passed last, which is where a fall would now put the
        // racer.
        Assert.Same(second._point, Respawn.Points[racer.Usn]);
    }

    [Fact]
    public void Racer_that_skipped_a_checkpoint_does_not_finish()
    {
        Floor();
        var course = new Node("course");
        var skipped = Checkpoint(course, "skipped", 3f);
        // Moved 40 sideways, the 20-wide checkpoint is out of the racer's path but still below the
        // course, so the goal still requires it.
        skipped.Node.Position += new Vector3(40f, 0f, 0f);
        Checkpoint(course, "passed", 6f);
        var goal = Volume<Goal>("goal", new Vector3(0f, 1f, 12f), new Vector3(20f, 2f, 1f));
        goal._map = course;
        var racer = Racer(new Vector3(0f, 0.01f, 0f));

        Drive(racer, Stick(1f), 100);

        // Being past z 13 proves that the racer crossed the goal volume, so the missing message is
        // a refusal and not a goal never reached.
        Assert.True(racer.Node.Position.Z > 13f);
        Assert.Equal(1, racer.PassRouteCount());
        Assert.Empty(Messages.Received);
    }

    [Fact]
    public void Remote_racer_counts_no_checkpoints_but_gets_its_respawn_point()
    {
        Floor();
        var course = new Node("course");
        var route = Checkpoint(course, "first", 3f);
        var goal = Volume<Goal>("goal", new Vector3(0f, 1f, 8f), new Vector3(20f, 2f, 1f));
        goal._map = course;
        // A usn other than the local player's makes this a remote racer.
        var remote = Racer(new Vector3(0f, 0.01f, 0f), usn: 99);

        Drive(remote, Stick(1f), 60);

        Assert.Equal(0, remote.PassRouteCount());
        Assert.Same(route._point, Respawn.Points[99]);
        Assert.Empty(Messages.Received);
    }

    /// <summary>
    /// Without a checkpoint the racer returns to the start at 0. With one it returns to 6.5, the
    /// checkpoint's z of 6 plus its point's 0.5. The remote row leaves the test before its expected
    /// value is read.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 6.5f)]
    [InlineData(true, true, -1f)]
    public void Falling_out_of_bounds_puts_the_local_racer_back(bool passCheckpoint, bool remote, float expectedZ)
    {
        Floor();
        var course = new Node("course");
        Checkpoint(course, "checkpoint", 6f);
        var start = new Node("start") { LocalPosition = new Vector3(0f, 0.01f, 0f) };
        Volume<Respawn>("out", new Vector3(0f, -10f, 0f), new Vector3(200f, 4f, 200f), respawn => respawn._point = start);
        var racer = Racer(new Vector3(0f, 0.01f, passCheckpoint ? 5f : 0f), usn: remote ? 5 : null);
        // Starting at z 5, ten frames are enough to enter the checkpoint, whose near side is at
        // 5.5.
        Drive(racer, Stick(1f), passCheckpoint ? 10 : 1);
        racer.SetInputs(Stick(0f));
        // The racer is knocked down and moving when it goes out, so the respawn also has to reset
        // its state and its speed, as the last assertions check.
        racer.Fall(new Vector3(0f, 0f, 2f));

        // The volume's top is at y -8, so from -6 the racer still has to drop into it.
        racer.SetPositionAndRotation(new Vector3(30f, -6f, 0f), Quaternion.Identity);
        Step(40);

        if (remote)
        {
            // A remote racer must keep falling, so it is expected below the top of the volume.
            Assert.True(racer.Node.Position.Y < -8.5f, "a remote racer was put back");
            return;
        }
        Assert.Equal(expectedZ, racer.Node.Position.Z, 1);
        Assert.Equal(0f, racer.Node.Position.X, 2);
        Assert.InRange(racer.Node.Position.Y, -0.1f, 0.1f);
        Assert.Equal(CharacterController.CharacterState.Default, racer.CurrentState);
        Assert.True(racer.GetSpeed().Length() < 0.5f);
    }

    [Fact]
    public void Respawn_volume_starts_the_map_empty_and_hides_its_point()
    {
        // The map is static and outlives a course, so a new respawn volume has to empty it or
        // racers could be sent to points of an earlier one.
        Respawn.Points[42] = new Node("stale");
        var point = new Node("start");

        Volume<Respawn>("out", new Vector3(0f, -10f, 0f), new Vector3(10f, 1f, 10f), respawn => respawn._point = point);

        Assert.Empty(Respawn.Points);
        Assert.False(point.ActiveSelf);
    }

    [Fact]
    public void Obstacle_facing_forward_throws_the_racer_along_and_up_and_knocks_it_down()
    {
        Floor();
        var obstacle = Volume<Obstacle>("obstacle", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f));
        var racer = Racer(new Vector3(0f, 0.01f, 0f));
        Step(5);

        var knocked = DriveUntil(racer, Stick(1f), () => racer.CurrentState == CharacterController.CharacterState.Fall, 60);

        Assert.True(knocked);
        var fall = (CharacterController.StateFall)racer._states[(int)CharacterController.CharacterState.Fall];
        // The impulse plus what the racer was doing.
        Assert.Equal(5f, fall._velocity.Y, 0);
        // The obstacle adds 10 along Z and the racer brings up to its running speed of 10, which
        // gives 10 to 20 with a little slack.
        Assert.InRange(fall._velocity.Z, 10f, 20.5f);
        Assert.Equal(0f, fall._velocity.X, 3);
        Assert.True(obstacle._distance == 10f && obstacle._y == 5f);
    }
}
