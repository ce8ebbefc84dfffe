using System.Numerics;
using Raylib_cs;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The UI's glyphs, queued in window space and drawn together. Each change between the font's texture and the
/// shapes' costs a software rasteriser more than the glyphs themselves, and text and panels alternate all through a
/// canvas; so glyphs wait until something drawn later would overlap them (or the clip changes), and in the
/// meantime every shape that does not overlap them is drawn first, which leaves the picture as it was.
/// </summary>
internal sealed class GlyphBatch
{
    private readonly List<Glyph> _glyphs = [];
    // The window-space bounds of each label's queued glyphs: tested one by one, so that text at opposite corners of
    // the screen does not hold back every shape between them.
    private readonly List<Rectangle> _areas = [];
    private Rectangle _area;
    private bool _areaOpen;

    /// <summary>Where glyphs added now go: from their label's space to window pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public bool IsEmpty => _glyphs.Count == 0;

    /// <summary>Queues a glyph: the part <paramref name="source"/> of the font's texture drawn over <paramref name="dest"/>.</summary>
    public void Add(Rectangle source, Rectangle dest, Raylib_cs.Color color)
    {
        var transform = Transform;
        var glyph = new Glyph(source, color,
            Vector2.Transform(new Vector2(dest.X, dest.Y), transform),
            Vector2.Transform(new Vector2(dest.X, dest.Y + dest.Height), transform),
            Vector2.Transform(new Vector2(dest.X + dest.Width, dest.Y + dest.Height), transform),
            Vector2.Transform(new Vector2(dest.X + dest.Width, dest.Y), transform));
        _glyphs.Add(glyph);
        var bounds = glyph.Bounds();
        _area = _areaOpen ? Union(_area, bounds) : bounds;
        _areaOpen = true;
    }

    /// <summary>Ends a label's glyphs: what is added next is tested for overlap apart from them.</summary>
    public void CloseArea()
    {
        if (!_areaOpen)
            return;
        _areas.Add(_area);
        _areaOpen = false;
    }

    /// <summary>Whether something over <paramref name="bounds"/> (window pixels) would cover queued glyphs.</summary>
    public bool Overlaps(Rectangle bounds)
    {
        if (_areaOpen && Intersects(_area, bounds))
            return true;
        for (var i = 0; i < _areas.Count; i++)
        {
            if (Intersects(_areas[i], bounds))
                return true;
        }
        return false;
    }

    /// <summary>Draws the queued glyphs from <paramref name="texture"/>, whatever matrix is current, and empties the queue.</summary>
    public void Flush(Texture2D texture)
    {
        CloseArea();
        if (_glyphs.Count > 0)
        {
            // Their corners are in window pixels already.
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            float width = texture.Width, height = texture.Height;
            foreach (var glyph in _glyphs)
            {
                var s = glyph.Source;
                float u0 = s.X / width, v0 = s.Y / height, u1 = (s.X + s.Width) / width, v1 = (s.Y + s.Height) / height;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(glyph.Color.R, glyph.Color.G, glyph.Color.B, glyph.Color.A);
                Vertex(u0, v0, glyph.TopLeft);
                Vertex(u0, v1, glyph.BottomLeft);
                Vertex(u1, v1, glyph.BottomRight);
                Vertex(u1, v0, glyph.TopRight);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            Rlgl.PopMatrix();
        }
        _glyphs.Clear();
        _areas.Clear();
    }

    private static void Vertex(float u, float v, Vector2 at)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static bool Intersects(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private readonly record struct Glyph(
        Rectangle Source, Raylib_cs.Color Color, Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight)
    {
        public Rectangle Bounds()
        {
            var minX = MathF.Min(MathF.Min(TopLeft.X, BottomLeft.X), MathF.Min(BottomRight.X, TopRight.X));
            var minY = MathF.Min(MathF.Min(TopLeft.Y, BottomLeft.Y), MathF.Min(BottomRight.Y, TopRight.Y));
            var maxX = MathF.Max(MathF.Max(TopLeft.X, BottomLeft.X), MathF.Max(BottomRight.X, TopRight.X));
            var maxY = MathF.Max(MathF.Max(TopLeft.Y, BottomLeft.Y), MathF.Max(BottomRight.Y, TopRight.Y));
            return new Rectangle(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
