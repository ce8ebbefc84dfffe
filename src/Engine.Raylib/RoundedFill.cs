using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Fills rounded rectangles from three rectangles and four corner sectors. Corners get as few
/// segments as keep them close to the true curve (a fifth of a pixel; a pixel for the soft layers
/// of a shadow: a software rasteriser pays for every triangle), and whatever a later opaque
/// fill will cover is left out: on a software rasteriser the layers of a drop shadow under a
/// panel cost far more than the panel itself, though only their rim is ever seen.
/// </summary>
internal static class RoundedFill
{
    private const int MaxSegments = 8;

    /// <summary>How far a segmented corner may stray inside the true curve, in window pixels.</summary>
    public const float Tolerance = 0.2f;

    /// <summary>The same for the soft layers of a shadow, whose edges blur more than that.</summary>
    public const float ShadowTolerance = 1f;

    /// <summary>Radii at or under this (in the rectangle's units) draw square corners.</summary>
    public const float SquareRadius = 0.5f;

    /// <summary>Segments for a quarter circle of <paramref name="radiusPixels"/> window pixels.</summary>
    public static int Segments(float radiusPixels, float tolerance = Tolerance)
    {
        if (radiusPixels <= tolerance)
            return 1;
        var halfStep = MathF.Acos(1f - tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 4f / halfStep), 1, MaxSegments);
    }

    /// <summary>
    /// Fills <paramref name="rect"/> with corners of <paramref name="radius"/> (both in the current
    /// matrix's units, <paramref name="pixelScale"/> window pixels each), leaving out <paramref name="covered"/>.
    /// </summary>
    public static void Fill(Rectangle rect, float radius, float pixelScale, Raylib_cs.Color color, Cover covered,
        float tolerance = Tolerance)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        Fill(rect, radius, Segments(radius * pixelScale, tolerance), color, covered);
    }

    /// <summary>The same with <paramref name="segments"/> to each corner.</summary>
    public static void Fill(Rectangle rect, float radius, int segments, Raylib_cs.Color color, Cover covered)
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
        Corner(new Vector2(left, top), radius, 180f, segments, color, covered);
        Corner(new Vector2(right, top), radius, 270f, segments, color, covered);
        Corner(new Vector2(right, bottom), radius, 0f, segments, color, covered);
        Corner(new Vector2(left, bottom), radius, 90f, segments, color, covered);
        FillExcept(new Rectangle(rect.X, top, rect.Width, bottom - top), covered, color);
        FillExcept(new Rectangle(left, rect.Y, right - left, radius), covered, color);
        FillExcept(new Rectangle(left, bottom, right - left, radius), covered, color);
    }

    /// <summary>
    /// Fills the band <paramref name="width"/> wide round the rounded rectangle (<paramref name="rect"/>,
    /// <paramref name="radius"/>): the rectangle grown by the width with corners that much rounder, less the rectangle
    /// itself. The corners share their centres, so with the same <paramref name="segments"/> the band meets a
    /// <see cref="Fill(Rectangle, float, int, Raylib_cs.Color, Cover)"/> of the inner rectangle edge to edge.
    /// </summary>
    public static void Rim(Rectangle rect, float radius, float width, int segments, Raylib_cs.Color color, Cover covered)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius <= SquareRadius)
            radius = 0f;
        var left = rect.X + radius;
        var right = rect.X + rect.Width - radius;
        var top = rect.Y + radius;
        var bottom = rect.Y + rect.Height - radius;
        FillExcept(new Rectangle(left, rect.Y - width, right - left, width), covered, color);
        FillExcept(new Rectangle(left, rect.Y + rect.Height, right - left, width), covered, color);
        FillExcept(new Rectangle(rect.X - width, top, width, bottom - top), covered, color);
        FillExcept(new Rectangle(rect.X + rect.Width, top, width, bottom - top), covered, color);
        Corner(new Vector2(left, top), radius, radius + width, 180f, segments, color, covered);
        Corner(new Vector2(right, top), radius, radius + width, 270f, segments, color, covered);
        Corner(new Vector2(right, bottom), radius, radius + width, 0f, segments, color, covered);
        Corner(new Vector2(left, bottom), radius, radius + width, 90f, segments, color, covered);
    }

    private static void Corner(Vector2 centre, float radius, float startAngle, int segments, Raylib_cs.Color color, Cover covered) =>
        Corner(centre, 0f, radius, startAngle, segments, color, covered);

    // A quarter ring from inner to outer radius (a quarter disc when inner is 0).
    private static void Corner(Vector2 centre, float inner, float outer, float startAngle, int segments, Raylib_cs.Color color, Cover covered)
    {
        var square = new Rectangle(
            startAngle is 90f or 180f ? centre.X - outer : centre.X,
            startAngle is 180f or 270f ? centre.Y - outer : centre.Y, outer, outer);
        if (covered.Hides(square))
            return;
        if (inner > 0f)
            DrawRing(centre, inner, outer, startAngle, startAngle + 90f, segments, color);
        else
            DrawCircleSector(centre, outer, startAngle, startAngle + 90f, segments, color);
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
