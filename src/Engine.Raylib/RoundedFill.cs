using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Fills rounded rectangles from three rectangles and four corner quads, leaving out whatever a later opaque fill
/// will cover: on a software rasteriser the layers of a drop shadow under a panel cost far more than the panel
/// itself, though only their rim is ever seen.
/// </summary>
internal static class RoundedFill
{
    private const int MaxSegments = 8;

    /// <summary>How far a segmented corner may stray inside the true curve, in window pixels.</summary>
    public const float Tolerance = 0.2f;

    /// <summary>Radii at or under this (in the rectangle's units) draw square corners.</summary>
    public const float SquareRadius = 0.5f;

    /// <summary>Segments for a quarter circle of <paramref name="radiusPixels"/> window pixels drawn as a polygon.</summary>
    public static int Segments(float radiusPixels)
    {
        if (radiusPixels <= Tolerance)
            return 1;
        var halfStep = MathF.Acos(1f - Tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / halfStep), 1, MaxSegments);
    }

    /// <summary>
    /// Fills <paramref name="rect"/> with corners of <paramref name="radius"/> (both in the current
    /// matrix's units, <paramref name="pixelScale"/> window pixels each), leaving out <paramref name="covered"/>.
    /// </summary>
    public static void Fill(CornerTexture corners, Rectangle rect, float radius, float pixelScale, Raylib_cs.Color color, Cover covered)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius <= SquareRadius)
        {
            FillExcept(rect, covered, color);
            return;
        }
        var left = rect.X + radius;
        var right = rect.X + rect.Width - radius;
        var top = rect.Y + radius;
        var bottom = rect.Y + rect.Height - radius;
        var radiusPixels = radius * pixelScale;
        Corner(corners, new Vector2(left, top), radius, 180f, radiusPixels, color, covered);
        Corner(corners, new Vector2(right, top), radius, 270f, radiusPixels, color, covered);
        Corner(corners, new Vector2(right, bottom), radius, 0f, radiusPixels, color, covered);
        Corner(corners, new Vector2(left, bottom), radius, 90f, radiusPixels, color, covered);
        FillExcept(new Rectangle(rect.X, top, rect.Width, bottom - top), covered, color);
        FillExcept(new Rectangle(left, rect.Y, right - left, radius), covered, color);
        FillExcept(new Rectangle(left, bottom, right - left, radius), covered, color);
    }

    private static void Corner(CornerTexture corners, Vector2 centre, float radius, float startAngle, float radiusPixels,
        Raylib_cs.Color color, Cover covered)
    {
        var square = new Rectangle(
            startAngle is 90f or 180f ? centre.X - radius : centre.X,
            startAngle is 180f or 270f ? centre.Y - radius : centre.Y, radius, radius);
        if (!covered.Hides(square))
            corners.Draw(centre, radius, startAngle, radiusPixels, color);
    }

    private static void FillExcept(Rectangle piece, Cover covered, Raylib_cs.Color color)
    {
        Span<Rectangle> outsideWide = stackalloc Rectangle[4];
        Span<Rectangle> outsideBoth = stackalloc Rectangle[4];
        var count = Subtract(piece, covered.Wide, outsideWide);
        for (var i = 0; i < count; i++)
        {
            var parts = Subtract(outsideWide[i], covered.Tall, outsideBoth);
            for (var j = 0; j < parts; j++)
                DrawRectangleRec(outsideBoth[j], color);
        }
    }

    /// <summary>Splits what of <paramref name="a"/> lies outside <paramref name="b"/> into at most four rectangles.</summary>
    internal static int Subtract(Rectangle a, Rectangle b, Span<Rectangle> into)
    {
        if (a.Width <= 0f || a.Height <= 0f)
            return 0;
        var ax1 = a.X + a.Width;
        var ay1 = a.Y + a.Height;
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(ax1, b.X + b.Width);
        var y1 = MathF.Min(ay1, b.Y + b.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            into[0] = a;
            return 1;
        }
        var count = 0;
        // Full-width strips above and below the overlap, then the pieces left and right of it.
        if (y0 > a.Y)
            into[count++] = new Rectangle(a.X, a.Y, a.Width, y0 - a.Y);
        if (ay1 > y1)
            into[count++] = new Rectangle(a.X, y1, a.Width, ay1 - y1);
        if (x0 > a.X)
            into[count++] = new Rectangle(a.X, y0, x0 - a.X, y1 - y0);
        if (ax1 > x1)
            into[count++] = new Rectangle(x1, y0, ax1 - x1, y1 - y0);
        return count;
    }

    /// <summary>The area an opaque rounded rectangle surely covers: its wide band and its tall band.</summary>
    public readonly record struct Cover(Rectangle Wide, Rectangle Tall)
    {
        public static Cover None => default;

        public static Cover Of(Rectangle rect, float radius)
        {
            radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
            if (radius <= SquareRadius)
                return new Cover(rect, default);
            return new Cover(
                new Rectangle(rect.X, rect.Y + radius, rect.Width, rect.Height - 2f * radius),
                new Rectangle(rect.X + radius, rect.Y, rect.Width - 2f * radius, rect.Height));
        }

        public bool Hides(Rectangle r) => Contains(Wide, r) || Contains(Tall, r);

        private static bool Contains(Rectangle outer, Rectangle inner) =>
            outer.Width > 0f && outer.Height > 0f && inner.X >= outer.X && inner.Y >= outer.Y &&
            inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;
    }
}
