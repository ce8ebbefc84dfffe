/*
 * Checks the texture of quarter discs used for rounded corners, first its pixels and then how a
 * corner is cut from it. CornerTexture.Paint fills the caller's discX with the left column of each
 * disc, in the order of Radii, and CornerTexture.Place needs that array to find its source
 * rectangle. So Paint has to run before Place.
 */
using System.Numerics;
using Raylib_cs;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class CornerTextureTests
{
    [Fact]
    public void Each_disc_covers_a_quarter_circle_and_its_gutter_continues_it_past_the_centre_lines()
    {
        var discX = new int[CornerTexture.Radii.Length];
        var (pixels, width, _) = CornerTexture.Paint(discX);
        // Four bytes make a pixel and the fourth is its alpha, scaled here from 0–255 to 0–1.
        float Alpha(int x, int y) => pixels[(y * width + x) * 4 + 3] / 255f;

        for (var level = 0; level < discX.Length; level++)
        {
            var radius = CornerTexture.Radii[level];
            var covered = 0f;
            for (var y = 1; y <= radius; y++)
            {
                for (var x = 1; x <= radius; x++)
                    covered += Alpha(discX[level] + x, y);
                // The gutter column and row mirror the first ones inside the quarter.
                Assert.Equal(Alpha(discX[level] + 1, y), Alpha(discX[level], y));
                Assert.Equal(Alpha(discX[level] + y, 1), Alpha(discX[level] + y, 0));
            }
            // The alphas add up to the covered area, which should be a quarter circle's, πr²/4,
            // within 2 percent: about 804 for a radius of 32.
            Assert.InRange(covered / (MathF.PI * radius * radius / 4f), 0.98f, 1.02f);
            Assert.Equal(1f, Alpha(discX[level] + 1, 1));
            // One step past the radius on both axes lies outside the disc, so it must be clear.
            Assert.Equal(0f, Alpha(discX[level] + radius + 1, radius + 1));
        }
        Assert.Equal(1f, Alpha(1, 1));
    }

    [Theory]
    [InlineData(180f, -1, -1)]
    [InlineData(270f, 1, -1)]
    [InlineData(0f, 1, 1)]
    [InlineData(90f, -1, 1)]
    public void A_corner_fills_its_own_quadrant_with_the_disc_centre_at_the_rounding_centre(float startAngle, int sideX, int sideY)
    {
        var discX = new int[CornerTexture.Radii.Length];
        CornerTexture.Paint(discX);
        var centre = new Vector2(100f, 50f);
        const float radius = 12f;

        // The disc is chosen by radiusPixels, while dest stays in the units of centre and radius.
        var (source, dest) = CornerTexture.Place(discX, centre, radius, startAngle, radiusPixels: 18f);

        // At 180 degrees the quad's middle must be at (94, 44), half a radius left of and above
        // the centre (100, 50).
        Assert.Equal(centre.X + sideX * radius / 2f, dest.X + dest.Width / 2f);
        Assert.Equal(centre.Y + sideY * radius / 2f, dest.Y + dest.Height / 2f);
        // Raylib mirrors a negative source: the quad's near edge then samples the source's far edge.
        var atCentre = new Vector2(
            Sampled(source.X, source.Width, atFarEdge: centre.X != dest.X),
            Sampled(source.Y, source.Height, atFarEdge: centre.Y != dest.Y));
        // The gutter takes column and row 0 of each disc, so its centre corner is at (discX + 1,
        // 1).
        Assert.Equal(new Vector2(discX[3] + 1, 1), atCentre);
        // 18 pixels draw from the 32-texel disc: the smallest at least as large.
        Assert.Equal(32f, MathF.Abs(source.Width));
    }

    /// <summary>
    /// Gives the texture coordinate at one edge of the quad. A negative size swaps the edges, so
    /// the far edge then reads start and the near one start + |size|.
    /// </summary>
    private static float Sampled(float start, float size, bool atFarEdge) =>
        (size < 0f) != atFarEdge ? start + MathF.Abs(size) : start;
}
