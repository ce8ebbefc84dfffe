using System.Numerics;
using Raylib_cs;
using Zumbo.Engine.UI;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The UI's side of the font atlas: glyph advances for layout, and the glyphs of every visible
/// label brought into the atlas in one batch per frame. Each code point's place in the
/// atlas is looked up once per atlas: Raylib searches every glyph, and outlined text asks
/// for each letter ten times a frame.
/// </summary>
internal sealed class UiFont(FontAtlas atlas)
{
    private readonly Dictionary<int, int> _glyphIndexes = [];
    private uint _indexedTexture;

    public RlFont Font => atlas.Font;

    public void Want(string text) => atlas.Include(text);

    /// <summary>Grows the atlas by what <see cref="Want"/> collected this frame.</summary>
    public void Include() => atlas.Grow();

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(rune.Value, size);
        return width;
    }

    public unsafe float Advance(int codePoint, float size)
    {
        var font = atlas.Font;
        var index = GlyphIndex(font, codePoint);
        // Raylib's built-in font has no advances; a TTF's marks (Thai vowels and tones) rightly advance nothing.
        var width = atlas.IsTrueType ? font.Glyphs[index].AdvanceX : font.Recs[index].Width;
        return width * size / font.BaseSize + atlas.Spacing(size);
    }

    /// <summary>Queues one line of a label from <paramref name="start"/>, colour runs applied, starting at <paramref name="origin"/>.</summary>
    public void QueueRun(GlyphBatch into, string text, int start, int length, Vector2 origin, float size, IReadOnlyList<ColorRun> runs,
        Engine.Color baseColor, Engine.Color multiply, bool ignoreRunColors = false)
    {
        var font = atlas.Font;
        var x = origin.X;
        var runIndex = 0;
        Engine.Color? current = null;
        var end = start + length;
        for (var i = start; i < end; i++)
        {
            while (runIndex < runs.Count && runs[runIndex].Start <= i)
                current = runs[runIndex++].Color;
            if (char.IsLowSurrogate(text[i]))
                continue;
            var codePoint = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            var color = (ignoreRunColors ? baseColor : current ?? baseColor) * multiply;
            if (codePoint != ' ')
                QueueGlyph(into, font, GlyphIndex(font, codePoint), new Vector2(x, origin.Y), size, color.ToRaylib());
            x += Advance(codePoint, size);
        }
    }

    private int GlyphIndex(RlFont font, int codePoint)
    {
        if (font.Texture.Id != _indexedTexture)
        {
            _glyphIndexes.Clear();
            _indexedTexture = font.Texture.Id;
        }
        if (!_glyphIndexes.TryGetValue(codePoint, out var index))
            _glyphIndexes[codePoint] = index = GetGlyphIndex(font, codePoint);
        return index;
    }

    // As DrawTextCodepoint places a glyph, without its search for the glyph.
    private static unsafe void QueueGlyph(GlyphBatch into, RlFont font, int index, Vector2 position, float size, Raylib_cs.Color color)
    {
        var scale = size / font.BaseSize;
        var padding = (float)font.GlyphPadding;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        var dest = new Rectangle(position.X + glyph.OffsetX * scale - padding * scale, position.Y + glyph.OffsetY * scale - padding * scale,
            source.Width * scale, source.Height * scale);
        into.Add(source, dest, color);
    }
}
