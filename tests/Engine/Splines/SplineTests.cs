/*
 * Checks the spline's measure by distance: position, tangent, section and closest point are all
 * asked for, or answered, in units travelled along the curve. Easy shapes come first because their
 * answers can be worked out by hand: a straight line where distance equals x, and a ring of points
 * on a circle. An irregular bend is then checked against itself, comparing small steps in position
 * with the distance and tangent reported. The last tests cover edits to the points, the shortest
 * inputs and memory use. Vectors are mostly compared through AssertNear, which allows a small
 * error.
 */
using System.Numerics;

namespace Zumbo.Engine.Tests.Splines;

public class SplineTests
{
    // Unevenly spaced points on the x axis: the line is straight and its distances are x.
    private static Spline StraightLine() => new([Vector3.Zero, new Vector3(3, 0, 0), new Vector3(4, 0, 0), new Vector3(10, 0, 0)]);

    /// <summary>
    /// Point i sits at angle i * 2π / points, so the first point is not repeated at the end. The
    /// closing section runs from the last point back to point 0, which is why 8 points give 8
    /// sections.
    /// </summary>
    private static Spline Circle(float radius, int points) =>
        new(Enumerable.Range(0, points).Select(i => OnCircle(radius, i * 2f * MathF.PI / points)), closed: true);

    private static Vector3 OnCircle(float radius, float angle) => new(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));

    // An S-bend with uneven spacing and a climb, to test the curve's measure away from easy shapes.
    private static Spline Bend() => new(
    [
        new Vector3(0, 0, 0), new Vector3(5, 0, 2), new Vector3(6, 1, 9), new Vector3(0, 2, 12),
        new Vector3(-8, 2, 13), new Vector3(-9, 0, 30),
    ]);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.5f, 0)]
    [InlineData(3.5f, 1)]
    [InlineData(7f, 2)]
    [InlineData(10f, 2)]
    public void A_straight_line_measures_its_distances_along_the_axis(float distance, int section)
    {
        // The points at x = 0, 3, 4 and 10 bound sections 0, 1 and 2, so 3.5 falls in section 1.
        // The far end, 10, still belongs to section 2, as there is no section 3.
        var line = StraightLine();
        Assert.Equal(10f, line.Length, 3);
        AssertNear(new Vector3(distance, 0, 0), line.EvaluatePosition(distance));
        AssertNear(Vector3.UnitX, line.EvaluateTangent(distance));
        Assert.Equal(section, line.GetSectionIndex(distance));
    }

    [Theory]
    [InlineData(2f, 5f, 0f, 2f)]
    [InlineData(3.5f, -1f, 2f, 3.5f)]
    [InlineData(9.9f, 0f, 0.1f, 9.9f)]
    [InlineData(-4f, 3f, 0f, 0f)]
    [InlineData(15f, 0f, -2f, 10f)]
    public void The_closest_point_of_a_straight_line_is_the_foot_of_the_perpendicular(float x, float y, float z, float expected)
    {
        // Feet that would fall off the line stop at its ends: x = -4 gives distance 0 and x = 15
        // gives 10.
        var closest = StraightLine().GetClosestPoint(new Vector3(x, y, z));
        Assert.Equal(expected, closest.Distance, 3);
        AssertNear(new Vector3(expected, 0, 0), closest.Position);
    }

    [Fact]
    public void An_open_line_clamps_distances_past_its_ends()
    {
        var line = StraightLine();
        AssertNear(Vector3.Zero, line.EvaluatePosition(-5f));
        AssertNear(new Vector3(10, 0, 0), line.EvaluatePosition(50f));
        Assert.Equal(2, line.GetSectionIndex(50f));
    }

    [Fact]
    public void A_closed_loop_through_a_circle_is_nearly_the_circle()
    {
        var loop = Circle(5f, 8);
        Assert.Equal(8, loop.SectionCount);
        // The curve only approximates the circle between its points, so the length may be off by
        // one percent, about 0.3 of 31.4.
        Assert.Equal(2f * MathF.PI * 5f, loop.Length, 0.01f * loop.Length);
        for (var i = 0; i < 64; i++)
        {
            // Sixty-four samples over eight sections put most of them between control points,
            // where the curve could leave the circle.
            var position = loop.EvaluatePosition(i * loop.Length / 64f);
            Assert.Equal(5f, new Vector2(position.X, position.Z).Length(), 0.05f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    public void On_a_closed_loop_each_control_point_starts_its_section_an_even_share_along(int point)
    {
        var loop = Circle(5f, 8);
        // Evenly spaced points make sections of equal length by symmetry, so point n must lie at n
        // eighths of the loop. Point 0 must answer 0 and not the full length, though both name the
        // same place.
        var share = loop.Length / 8f;
        // From outside and from inside the loop, the control point itself is the closest.
        foreach (var radius in new[] { 9f, 3f })
        {
            var closest = loop.GetClosestPoint(OnCircle(radius, point * MathF.PI / 4f));
            Assert.Equal(point * share, closest.Distance, 0.002f);
            AssertNear(loop.Points[point], closest.Position);
        }
        // Asked half a share further on, because at the control point itself rounding could tip
        // the answer into the section before.
        Assert.Equal(point, loop.GetSectionIndex(point * share + share / 2f));
        // The loop runs towards growing angles, so its direction is the derivative of (cos, sin),
        // which is (-sin, cos).
        AssertNear(Vector3.Normalize(new Vector3(-MathF.Sin(point * MathF.PI / 4f), 0, MathF.Cos(point * MathF.PI / 4f))),
            loop.EvaluateTangent(point * share));
    }

    [Fact]
    public void A_closed_loop_wraps_distances_round()
    {
        var loop = Circle(5f, 8);
        AssertNear(loop.EvaluatePosition(1f), loop.EvaluatePosition(loop.Length + 1f));
        AssertNear(loop.EvaluatePosition(loop.Length - 1f), loop.EvaluatePosition(-1f));
        // -0.1 wraps to 0.1 before the end, which lies in the last of sections 0 to 7.
        Assert.Equal(7, loop.GetSectionIndex(-0.1f));
    }

    [Fact]
    public void Distances_measure_the_curve_itself()
    {
        var bend = Bend();
        var length = bend.Length;
        const float step = 0.01f;
        // Starting and stopping 0.05 from the ends keeps both samples, 0.01 to either side, on the
        // line. Past an end the distance would be clamped and the measured travel would come out
        // short.
        for (var d = 0.05f; d < length - 0.05f; d += length / 97f)
        {
            // One unit of distance is one unit of travel, and the tangent is the direction of travel.
            var travel = (bend.EvaluatePosition(d + step) - bend.EvaluatePosition(d - step)) / (2f * step);
            Assert.Equal(1f, travel.Length(), 0.005f);
            AssertNear(Vector3.Normalize(travel), bend.EvaluateTangent(d), 0.01f);
        }
    }

    [Fact]
    public void The_closest_distance_of_a_point_on_or_just_beside_the_curve_is_its_distance()
    {
        var bend = Bend();
        for (var d = 0f; d <= bend.Length; d += bend.Length / 89f)
        {
            var position = bend.EvaluatePosition(d);
            Assert.Equal(d, bend.GetClosestDistance(position), 0.005f);
            // Half a unit to the side (square to the tangent, in the horizontal) gives the same distance.
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, bend.EvaluateTangent(d)));
            // The offset has to stay small against the curve's bends. Further out than the radius
            // of a bend, another part of the curve could be nearer and the distance would rightly
            // differ.
            Assert.Equal(d, bend.GetClosestDistance(position + side * 0.5f), 0.01f);
        }
    }

    [Fact]
    public void Editing_the_control_points_rebuilds_the_measure()
    {
        var line = new Spline([Vector3.Zero, new Vector3(4, 0, 0)]);
        Assert.Equal(4f, line.Length, 4);
        // Length is read before and after each edit, so a measure kept from the earlier points
        // would show. The straight pieces here are 4 and 6, and a curve through the corner must be
        // longer than their sum.
        line.Add(new Vector3(4, 0, 6));
        Assert.True(line.Length > 10f);
        // Moving the last point to x = 9 makes the line straight again, and removing the middle
        // one then changes the section count but not the length.
        line[2] = new Vector3(9, 0, 0);
        Assert.Equal(9f, line.Length, 3);
        line.RemoveAt(1);
        Assert.Equal(9f, line.Length, 3);
        Assert.Equal(1, line.SectionCount);
    }

    [Fact]
    public void A_single_point_is_a_line_of_no_length_and_no_points_is_an_error()
    {
        var dot = new Spline([new Vector3(1, 2, 3)]);
        Assert.Equal(0f, dot.Length);
        Assert.Equal(new Vector3(1, 2, 3), dot.EvaluatePosition(5f));
        // With no direction to report, the tangent is exactly zero, not the NaN that normalizing a
        // zero vector would give.
        Assert.Equal(Vector3.Zero, dot.EvaluateTangent(0f));
        Assert.Equal(new SplinePoint(new Vector3(1, 2, 3), 0f), dot.GetClosestPoint(Vector3.Zero));
        Assert.Throws<InvalidOperationException>(() => new Spline().EvaluatePosition(0f));
    }

    // The autopilots and path movers walk their splines many times a frame, in unoptimised builds too.
    [Fact]
    public void Walking_a_built_spline_allocates_nothing()
    {
        var bend = Bend();
        // Each query runs once before counting starts, so that work done only on first use is not
        // charged to the walk.
        var sum = bend.EvaluatePosition(1f) + bend.EvaluateTangent(1f) + new Vector3(bend.GetClosestDistance(Vector3.One));

        // The count is for this thread alone, so tests running on others do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var d = 0f; d < bend.Length; d += 0.5f)
            sum += bend.EvaluatePosition(d) + bend.EvaluateTangent(d) + new Vector3(bend.GetClosestDistance(new Vector3(d, 0, d)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Reads the sum so the results are used; a NaN or infinite x from any step would also
        // carry through to here.
        Assert.True(float.IsFinite(sum.X));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A NaN in either vector fails too, since its comparison with the tolerance is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
