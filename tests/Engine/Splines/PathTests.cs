/*
 * Checks splines placed in a scene and the movers that run along them. Line gives a node a
 * SplineContainer with control points in local space, and WorldSpline answers in world space. A
 * PathMover reads its path, advances by Speed per second as Step runs frames, and writes the
 * position, and by choice the rotation, to its own node. Sixty steps make one second.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Splines;

public class PathTests : EngineTestBase
{
    private static void AssertNear(Vector3 expected, Vector3 actual) => SplineTests.AssertNear(expected, actual);

    private static SplineContainer Line(Node node, params Vector3[] points)
    {
        var container = node.AddComponent<SplineContainer>();
        container.ControlPoints = points;
        return container;
    }

    [Fact]
    public void A_container_answers_in_world_space_and_follows_its_node()
    {
        var course = new Node("CourseLine")
        {
            Position = new Vector3(100, 0, 0),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), // local +X is world -Z
            LocalScale = new Vector3(2),
        };
        var container = Line(course, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(10, 0, 0));

        var world = container.WorldSpline;
        // The local length of 10 doubles with the scale, and the turn sends it along -Z, so the
        // end lies at z = -20.
        Assert.Equal(20f, world.Length, 3);
        AssertNear(new Vector3(100, 0, -20), world.EvaluatePosition(20f));
        AssertNear(-Vector3.UnitZ, world.EvaluateTangent(3f));
        // The foot of the perpendicular is at z = -7, which is 7 along; the offsets of 4 in x and
        // 3 in y do not count.
        Assert.Equal(7f, world.GetClosestDistance(new Vector3(104, 3, -7)), 3);
        AssertNear(new Vector3(100, 0, -10), world.Points[1]);

        course.Position = Vector3.Zero;
        // WorldSpline is read again after each change, since the answer has to follow the node's
        // new pose and the edited points.
        AssertNear(new Vector3(0, 0, -20), container.WorldSpline.EvaluatePosition(20f));
        container.Spline[2] = new Vector3(20, 0, 0);
        Assert.Equal(40f, container.WorldSpline.Length, 3);
    }

    [Fact]
    public void A_mover_runs_once_at_its_speed_and_reports_how_far_along_it_is()
    {
        var path = Line(new Node("path"), Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        var camera = new Node("camera");
        var mover = camera.AddComponent<PathMover>();
        mover.Path = path;
        var length = path.WorldSpline.Length;

        // No speed has been set yet, so the mover has to stay at the start.
        Step(30);
        Assert.Equal(0f, mover.Ratio);
        AssertNear(Vector3.Zero, camera.Position);

        mover.Speed = length / 2f; // the whole way in two seconds
        Step(60);
        Assert.Equal(0.5f, mover.Ratio, 3);
        AssertNear(path.WorldSpline.EvaluatePosition(length / 2f), camera.Position);
        AssertNear(path.WorldSpline.EvaluateTangent(length / 2f), camera.Forward);
        // With the 60 steps before, this makes 2.5 seconds for a path of 2 seconds, so the mover
        // must stop at the end and not run past it.
        Step(90);
        Assert.Equal(1f, mover.Ratio);
        AssertNear(new Vector3(10, 0, 10), camera.Position);
        AssertNear(Vector3.UnitZ, camera.Forward);
    }

    [Fact]
    public void A_looping_mover_starts_over_and_can_leave_its_rotation_alone()
    {
        var path = Line(new Node("path"), Vector3.Zero, new Vector3(6, 0, 0));
        var rider = new Node("rider");
        var mover = rider.AddComponent<PathMover>();
        mover.Path = path;
        mover.Mode = PathMoverMode.Loop;
        mover.RotateToTangent = false;
        mover.Speed = 4f;

        Step(120); // 8 units: once round and 2 more
        Assert.Equal(2f / 6f, mover.Ratio, 3);
        AssertNear(new Vector3(2, 0, 0), rider.Position);
        // The path runs along X, so turning to the tangent would have changed the rotation.
        Assert.Equal(Quaternion.Identity, rider.Rotation);
    }

    [Fact]
    public void Setting_the_distance_places_the_mover_at_once()
    {
        var path = Line(new Node("path"), Vector3.Zero, new Vector3(0, 0, 8));
        var mover = new Node("m").AddComponent<PathMover>();
        mover.Path = path;
        mover.Distance = 6f;
        // No Step runs in between: setting Distance itself moves the node, which needs Path to be
        // set first.
        AssertNear(new Vector3(0, 0, 6), mover.Node.Position);
        Assert.Equal(0.75f, mover.Ratio, 4);
    }

    [Fact]
    public void A_course_line_and_its_mover_load_from_a_scene_document()
    {
        const string json = """
            {
              "nodes": [
                { "name": "CourseLine", "position": [0, 0, 5],
                  "components": [ { "type": "SplineContainer", "fields": { "ControlPoints": [[0, 0, 0], [4, 0, 0], [8, 0, 0]] } } ] },
                { "name": "Camera",
                  "components": [ { "type": "PathMover", "fields": { "Path": "CourseLine", "Speed": 4, "Mode": "Loop" } } ] }
              ]
            }
            """;
        // The document names the path by its node, "CourseLine", and loading must resolve that to
        // the SplineContainer on it. The roots come in document order.
        var roots = NodeDocument.Parse("race", json, new ComponentRegistry()).Build(Host.Scenes.ActiveScene);
        var mover = roots[1].GetComponent<PathMover>()!;
        Assert.Same(roots[0].GetComponent<SplineContainer>(), mover.Path);

        Step(30);
        // Half a second at speed 4 is 2 of 8 units. The z of 5 comes from the position of the
        // course's node.
        Assert.Equal(0.25f, mover.Ratio, 3);
        AssertNear(new Vector3(2, 0, 5), roots[1].Position);
    }
}
