/*
 * Checks the geometry behind rounded fills by sampling points, not by comparing exact shapes.
 * Subtract is tested by counting how many pieces hold each point, Cover by looking for a hidden
 * point outside the rounded outline, and Segments by computing how far a chord lies from its arc.
 * Inside and InsideRounded are the tests' own definitions of the shapes, independent of the code
 * they judge.
 */
using Raylib_cs;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class RoundedFillTests
{
    public static TheoryData<Rectangle, Rectangle> Overlaps => new()
    {
        { new Rectangle(0, 0, 10, 10), new Rectangle(20, 20, 5, 5) },    // apart
        { new Rectangle(0, 0, 10, 10), new Rectangle(-5, -5, 30, 30) },  // swallowed
        { new Rectangle(0, 0, 10, 10), new Rectangle(3, 3, 4, 4) },      // a hole in the middle
        { new Rectangle(0, 0, 10, 10), new Rectangle(-2, 4, 30, 2) },    // a band across
        { new Rectangle(0, 0, 10, 10), new Rectangle(6, -3, 10, 8) },    // a corner bitten off
        { new Rectangle(0, 0, 10, 10), new Rectangle(0, 10, 10, 4) },    // touching below
        { new Rectangle(2, 1, 7.5f, 3.25f), new Rectangle(2.5f, 0.5f, 4, 2) },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Subtract_leaves_every_point_outside_the_hole_in_exactly_one_piece(Rectangle a, Rectangle hole)
    {
        // Room for the largest result: a hole in the middle leaves a piece on each of its four
        // sides.
        Span<Rectangle> pieces = stackalloc Rectangle[4];
        var count = RoundedFill.Subtract(a, hole, pieces);

        // Samples sit at 0.125, 0.375 and so on from the edge. The rectangles above all use
        // multiples of 0.25, so no sample lands on an edge, where rounding could decide the
        // answer.
        for (var x = a.X + 0.125f; x < a.X + a.Width; x += 0.25f)
        {
            for (var y = a.Y + 0.125f; y < a.Y + a.Height; y += 0.25f)
            {
                var inPieces = 0;
                for (var i = 0; i < count; i++)
                    inPieces += Inside(pieces[i], x, y) ? 1 : 0;
                // A count of 0 outside the hole is a gap, and 2 is an overlap that would be
                // painted twice.
                Assert.Equal(Inside(hole, x, y) ? 0 : 1, inPieces);
            }
        }
    }

    [Fact]
    public void A_cover_holds_only_points_of_its_rounded_rectangle()
    {
        var rect = new Rectangle(10, 20, 40, 30);
        const float radius = 12f;
        var cover = RoundedFill.Cover.Of(rect, radius);

        // The grid starts 1.5 outside the rectangle, so points beyond the straight edges are tried
        // as well as those beyond the corners.
        for (var x = rect.X - 1.5f; x < rect.X + rect.Width + 2f; x += 0.5f)
        {
            for (var y = rect.Y - 1.5f; y < rect.Y + rect.Height + 2f; y += 0.5f)
            {
                // This checks one direction only: a cover may hide less than the full shape, but
                // never a point outside it.
                if (cover.Hides(new Rectangle(x, y, 0.01f, 0.01f)))
                    Assert.True(InsideRounded(rect, radius, x, y), $"({x}, {y}) is outside the rounded rectangle");
            }
        }
        Assert.False(RoundedFill.Cover.None.Hides(new Rectangle(0, 0, 0, 0)));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(24f)]
    [InlineData(40f)]
    public void A_corner_strays_no_further_than_its_tolerance_until_the_segments_run_out(float radius)
    {
        const float tolerance = RoundedFill.Tolerance;
        // Segments counts the chords of one quarter circle, so half a chord's angle is π/4 divided
        // by it. At radius 12, one segment strays about 3.51 px and two about 0.91 px.
        var segments = RoundedFill.Segments(radius);
        // The middle of a chord lies r·(1 − cos(half its angle)) inside the curve.
        var stray = radius * (1f - MathF.Cos(MathF.PI / 4f / segments));

        Assert.InRange(segments, 1, 8);
        // At the limit of 8 segments a large radius may stray further than the tolerance, so the
        // bound is checked only below it.
        if (segments < 8)
            Assert.True(stray <= tolerance + 1e-4f, $"{segments} segments stray {stray} px at radius {radius}");
        // The count must also be the smallest that will do. One segment is let through first, as
        // there is no lower count to try.
        Assert.True(segments == 1 || radius * (1f - MathF.Cos(MathF.PI / 4f / (segments - 1))) > tolerance,
            $"{segments} segments at radius {radius}, where one fewer would do");
    }

    /// <summary>
    /// Left and top edges belong to the rectangle, right and bottom ones do not, so pieces that
    /// share an edge never both claim a point.
    /// </summary>
    private static bool Inside(Rectangle r, float x, float y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    private static bool InsideRounded(Rectangle r, float radius, float x, float y)
    {
        if (!Inside(r, x, y))
            return false;
        // Clamping finds the nearest point of the inner rectangle that holds the corner centres.
        // For (10, 20, 40, 30) with radius 12, the point (10, 20) clamps to (22, 32), and 144 +
        // 144 exceeds 144, so it is outside. The radius must not exceed half the shorter side, or
        // Math.Clamp throws.
        var cx = Math.Clamp(x, r.X + radius, r.X + r.Width - radius);
        var cy = Math.Clamp(y, r.Y + radius, r.Y + r.Height - radius);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
    }
}
