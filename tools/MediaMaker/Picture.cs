/*
 * Builds an image in memory by blending colours into a row-by-row RGBA byte array. Fill colours
 * the whole frame from a function of position, while the shape methods each build a signed
 * distance function and a bounding box and pass both to Shape. Both routes end in Put, which mixes
 * over what is already there, so later calls cover earlier ones and drawing order matters.
 */
namespace Zumbo.MediaMaker;

/// <summary>An RGBA frame to paint on with soft-edged shapes.</summary>
internal sealed class Picture(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = new byte[width * height * 4];

    public readonly record struct Rgb(float R, float G, float B)
    {
        public static Rgb Mix(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

        /// <summary>
        /// Splits 0xRRGGBB into channels from 0 to 1: 0xFF9A2E gives R 1, G 154/255 and B 46/255.
        /// </summary>
        public static Rgb Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);
    }

    /// <summary>Paints every pixel with the colour <paramref name="shade"/> gives for its position.</summary>
    public void Fill(Func<float, float, Rgb> shade)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                Put(x, y, shade(x, y), 1f);
        }
    }

    /// <summary>Paints where <paramref name="distance"/> (negative inside, in pixels) is below zero, with a one-pixel soft edge.</summary>
    public void Shape(float left, float top, float right, float bottom, Func<float, float, float> distance, Rgb colour, float alpha = 1f)
    {
        // The box is widened for the soft edge and cut to the picture, which Put relies on because
        // it checks no bounds. Pixels outside the box are not tested, so it must enclose the
        // shape.
        for (var y = Math.Max(0, (int)top - 1); y < Math.Min(Height, (int)bottom + 2); y++)
        {
            for (var x = Math.Max(0, (int)left - 1); x < Math.Min(Width, (int)right + 2); x++)
            {
                // Measured at the pixel's centre: a distance of -0.5 or less gives full cover, 0
                // gives half and 0.5 or more gives none.
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (coverage > 0f)
                    Put(x, y, colour, coverage * alpha);
            }
        }
    }

    public void Circle(float cx, float cy, float radius, Rgb colour, float alpha = 1f) =>
        Shape(cx - radius, cy - radius, cx + radius, cy + radius, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius, colour, alpha);

    /// <summary>
    /// The band is centred on the radius: radius 20 with thickness 6 paints from 17 to 23.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float thickness, Rgb colour, float alpha = 1f) =>
        Shape(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness,
            (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius) - thickness / 2, colour, alpha);

    /// <summary>A stroke from one point to another with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Rgb colour, float alpha = 1f)
    {
        var r = thickness / 2;
        Shape(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, (x, y) =>
        {
            float dx = x1 - x0, dy = y1 - y0;
            // Finds the nearest point on the stroke as a fraction of its length; the clamp makes
            // the ends round. The tiny minimum avoids dividing by zero when both ends coincide,
            // which leaves a dot.
            var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / MathF.Max(dx * dx + dy * dy, 1e-6f), 0f, 1f);
            float px = x0 + t * dx - x, py = y0 + t * dy - y;
            return MathF.Sqrt(px * px + py * py) - r;
        }, colour, alpha);
    }

    /// <summary>A square turned by <paramref name="angle"/> radians, as a gem.</summary>
    public void Diamond(float cx, float cy, float size, float angle, Rgb colour, float alpha = 1f)
    {
        var (sin, cos) = MathF.SinCos(angle);
        var reach = size * 1.5f;
        Shape(cx - reach, cy - reach, cx + reach, cy + reach, (x, y) =>
        {
            // Turns the point into the square's own axes, where its corners lie at distance size
            // from the centre.
            float u = (x - cx) * cos + (y - cy) * sin, v = -(x - cx) * sin + (y - cy) * cos;
            return (MathF.Abs(u) + MathF.Abs(v)) / 1.4142f - size / 1.4142f;
        }, colour, alpha);
    }

    private void Put(int x, int y, Rgb colour, float alpha)
    {
        var at = (y * Width + x) * 4;
        Pixels[at] = Blend(Pixels[at], colour.R, alpha);
        Pixels[at + 1] = Blend(Pixels[at + 1], colour.G, alpha);
        Pixels[at + 2] = Blend(Pixels[at + 2], colour.B, alpha);
        Pixels[at + 3] = 255;
    }

    /// <summary>
    /// Moves the old byte towards the new colour by alpha: 100 under 1.0 at alpha 0.5 gives 177.5,
    /// stored as 178.
    /// </summary>
    private static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under + (over * 255f - under) * alpha), 0f, 255f);
}
