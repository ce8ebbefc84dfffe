using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The texture the UI's flat shapes are drawn from: a white block, which Raylib's shape functions sample once this is
/// installed, and antialiased quarter discs of 4 to 256 texels. A rounded corner is then one quad instead of a fan of
/// slivers (a software rasteriser pays for every triangle, however small), and as it shares the texture of the
/// rectangles beside it, no draw call is broken between them.
/// </summary>
internal sealed class CornerTexture : IDisposable
{
    // Powers of two, so a corner is drawn from a disc at most twice its size: bilinear filtering keeps its rim smooth.
    internal static readonly int[] Radii = [4, 8, 16, 32, 64, 128, 256];
    private const int WhiteSize = 4;
    // Texel samples per side when the rim's coverage is worked out.
    private const int Samples = 4;

    private readonly Texture2D _texture;
    private readonly int[] _discX = new int[Radii.Length];

    public CornerTexture()
    {
        var (pixels, width, height) = Paint(_discX);
        _texture = Upload(pixels, width, height);
    }

    /// <summary>Makes Raylib's shape functions draw from the white block.</summary>
    public void Install() =>
        // The middle of the block: filtering at the edges of the sampled rectangle reads only white.
        SetShapesTexture(_texture, new Rectangle(1, 1, WhiteSize - 2, WhiteSize - 2));

    /// <summary>
    /// Fills the quarter disc of <paramref name="radius"/> round <paramref name="centre"/> that starts at
    /// <paramref name="startAngle"/> (180 is the top left in y-down space, then clockwise by 90), its radius
    /// <paramref name="radiusPixels"/> window pixels.
    /// </summary>
    public void Draw(Vector2 centre, float radius, float startAngle, float radiusPixels, Raylib_cs.Color color)
    {
        var (source, dest) = Place(_discX, centre, radius, startAngle, radiusPixels);
        DrawTexturePro(_texture, source, dest, Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// The part of the texture a corner draws from, and the square it fills: the disc's centre is its cell's texel
    /// (1, 1) corner and it grows right and down, so negative sizes (Raylib's mirroring) turn it to each corner.
    /// </summary>
    internal static (Rectangle Source, Rectangle Dest) Place(int[] discX, Vector2 centre, float radius, float startAngle,
        float radiusPixels)
    {
        var level = 0;
        while (level < Radii.Length - 1 && Radii[level] < radiusPixels)
            level++;
        var size = Radii[level];
        var left = startAngle is 90f or 180f;
        var up = startAngle is 180f or 270f;
        var source = new Rectangle(discX[level] + 1, 1, left ? -size : size, up ? -size : size);
        var dest = new Rectangle(left ? centre.X - radius : centre.X, up ? centre.Y - radius : centre.Y, radius, radius);
        return (source, dest);
    }

    /// <summary>The texture's RGBA pixels; <paramref name="discX"/> gets where each disc's cell starts.</summary>
    internal static (byte[] Pixels, int Width, int Height) Paint(int[] discX)
    {
        // A white block, then each disc in a cell one texel wider on every side than its quarter, so filtering at the
        // quarter's edges reads the disc's own continuation and never a neighbour.
        var width = WhiteSize;
        for (var i = 0; i < Radii.Length; i++)
        {
            discX[i] = width;
            width += Radii[i] + 2;
        }
        var height = Radii[^1] + 2;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < WhiteSize; y++)
            Paint(pixels, width, 0, y, WhiteSize, 1f);
        for (var i = 0; i < Radii.Length; i++)
            PaintDisc(pixels, width, discX[i], Radii[i]);
        return (pixels, width, height);
    }

    private static void PaintDisc(byte[] pixels, int width, int cellX, int radius)
    {
        var cell = radius + 2;
        for (var y = 0; y < cell; y++)
        {
            for (var x = 0; x < cell; x++)
            {
                // Texel (1, 1) starts at the centre; the row and column before it mirror the disc past its centre lines.
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var px = x - 1 + (sx + 0.5f) / Samples;
                        var py = y - 1 + (sy + 0.5f) / Samples;
                        inside += px * px + py * py < radius * radius ? 1 : 0;
                    }
                }
                Paint(pixels, width, cellX + x, y, 1, inside / (float)(Samples * Samples));
            }
        }
    }

    private static void Paint(byte[] pixels, int width, int x, int y, int count, float coverage)
    {
        for (var i = 0; i < count; i++)
        {
            var at = (y * width + x + i) * 4;
            pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
            pixels[at + 3] = (byte)MathF.Round(coverage * 255f);
        }
    }

    private static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose() => UnloadTexture(_texture);
}
