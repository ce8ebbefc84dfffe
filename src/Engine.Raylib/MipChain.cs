namespace Zumbo.Engine.Raylib;

/// <summary>
/// An image's mipmap levels, each a 2 × 2 box filter of the one above, built on the CPU and laid out one after
/// another as a texture upload takes them. A software OpenGL takes over a hundred milliseconds to make the levels of
/// the glyph atlas, which grows while the game runs; this takes a few.
/// </summary>
internal static class MipChain
{
    /// <summary>The levels of <paramref name="pixels"/> (<paramref name="channels"/> bytes a pixel), the image itself first.</summary>
    public static (byte[] Levels, int Count) Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        var total = 0;
        var count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * channels;
            count++;
            if (w == 1 && h == 1)
                break;
        }
        var levels = new byte[total];
        pixels[..(width * height * channels)].CopyTo(levels);
        var source = 0;
        var target = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nextWidth = Math.Max(1, w / 2);
            var nextHeight = Math.Max(1, h / 2);
            Halve(levels.AsSpan(source, w * h * channels), w, h, levels.AsSpan(target, nextWidth * nextHeight * channels), nextWidth,
                nextHeight, channels);
            source = target;
            target += nextWidth * nextHeight * channels;
            w = nextWidth;
            h = nextHeight;
        }
        return (levels, count);
    }

    private static void Halve(ReadOnlySpan<byte> from, int width, int height, Span<byte> to, int toWidth, int toHeight, int channels)
    {
        for (var y = 0; y < toHeight; y++)
        {
            // A side of one pixel has nothing to pair with, so its pixel counts twice.
            var y0 = Math.Min(2 * y, height - 1) * width;
            var y1 = Math.Min(2 * y + 1, height - 1) * width;
            for (var x = 0; x < toWidth; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min(2 * x + 1, width - 1);
                for (var c = 0; c < channels; c++)
                {
                    var sum = from[(y0 + x0) * channels + c] + from[(y0 + x1) * channels + c] +
                              from[(y1 + x0) * channels + c] + from[(y1 + x1) * channels + c];
                    to[(y * toWidth + x) * channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
