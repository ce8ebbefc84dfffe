/*
 * Checks how a projector maps a world position onto the course line and follows a target along it.
 * Projector builds the line first, as a node with the name the projector looks for, and then the
 * projector itself. The tests either query distances after one Step or let frames run and record
 * what _onUpdate reports.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class CourseProjectorTests : RaceTestBase
{
    // An L-shaped course line: 20 units along +Z, then 10 along +X.
    private static CourseProjector Projector(Node? target = null)
    {
        // The line's node stands at z 5, so its control points are shifted: in world space the
        // course runs from (0, 0, 5) through (0, 0, 25) to (10, 0, 25).
        var line = new Node(CourseProjector.CourseLineName) { LocalPosition = new Vector3(0f, 0f, 5f) };
        line.AddComponent<SplineContainer>().ControlPoints = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(10, 0, 20)];
        var projector = new Node("projector").AddComponent<CourseProjector>();
        projector._target = target;
        return projector;
    }

    /// <summary>
    /// For (3, 2, 10) the closest point is (0, 0, 10), 5 units after the start at z 5. The last row
    /// lies before the start and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(3f, 2f, 10f, 5f)]
    [InlineData(-4f, 0f, 15f, 10f)]
    [InlineData(0f, 0f, -10f, 0f)]
    public void CalcDistance_measures_from_the_start_to_the_closest_point_of_the_line(float x, float y, float z, float expected)
    {
        var projector = Projector();
        Step();

        Assert.Equal(expected, projector.CalcDistance(new Vector3(x, y, z)), 1);
    }

    [Fact]
    public void GetDistance_is_the_length_of_the_line()
    {
        var projector = Projector();
        Step();

        // The two legs add up to 30; the slack allows for how the spline takes the corner.
        Assert.InRange(projector.GetDistance(), 29f, 31f);
        Assert.True(projector.CalcDistance(new Vector3(12f, 0f, 25f)) > projector.CalcDistance(new Vector3(0f, 0f, 24f)));
    }

    [Fact]
    public void Every_frame_follows_the_target_along_the_line_and_reports_to_the_camera()
    {
        var target = new Node("racer") { LocalPosition = new Vector3(2f, 1f, 12f) };
        var projector = Projector(target);
        var reports = new List<(Vector3 Position, Quaternion Rotation, Vector3 Root, Vector3 Point)>();
        projector._onUpdate = (position, rotation, root, point) => reports.Add((position, rotation, root, point));

        Step();

        var (position, rotation, root, point) = Assert.Single(reports);
        Assert.Equal(0f, position.X, 2);
        Assert.Equal(12f, position.Z, 1);
        Assert.Equal(position, root);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, rotation).Z, 2);
        // The reported point is the control point at _index in world space, here the first one.
        Assert.Equal(new Vector3(0, 0, 5), point);
        Assert.Equal(0, projector._index);

        target.Position = new Vector3(8f, 0f, 27f);
        Step();

        // The closest point is now (8, 0, 25) on the second leg. That leg begins at control point
        // 2, local (0, 0, 20), hence the reported (0, 0, 25) and a forward direction along +X.
        Assert.Equal(2, projector._index);
        Assert.Equal(new Vector3(0, 0, 25), reports[^1].Point);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, reports[^1].Rotation).X, 1);
    }

    [Fact]
    public void ForcedUpdate_places_the_projector_at_once()
    {
        var target = new Node("racer") { LocalPosition = new Vector3(0f, 0f, 9f) };
        var projector = Projector(target);

        // No Step comes before this call, so it must find the line and place the node by itself.
        projector.ForcedUpdate();

        Assert.Equal(9f, projector.Node.Position.Z, 1);
    }
}
