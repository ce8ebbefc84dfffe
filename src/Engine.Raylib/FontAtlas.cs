using Raylib_cs;
using TextMetrics = Zumbo.Engine.UI.TextMetrics;
using Zumbo.Engine.UI.Fonts;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// The screen fonts' glyph atlas, holding exactly the code points drawn so far. A TTF cannot be
/// rasterised whole (Hangul alone has 11,172 syllables), so when text brings new code
/// points the atlas is rebuilt over the union, at most once per frame, each letter from the first
/// font of the chain that has it. The atlas has mipmaps, so small text stays crisp when the
/// 64-pixel glyphs are drawn at 14.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Glyph height in the atlas; drawn sizes scale from it.</summary>
    private const int GlyphSize = FontChain.GlyphSize;

    // Blank pixels round each glyph in the atlas, so filtering never reads a neighbour (as LoadFontEx leaves).
    private const int GlyphPadding = 4;

    private readonly FontChain? _chain;
    private readonly HashSet<int> _codePoints = [];
    private readonly HashSet<int> _missing = [];

    public FontAtlas(IReadOnlyList<string> paths)
    {
        var (chain, warnings) = FontChain.Load(paths, file => TrueTypeHeader.IsWhole(file));
        foreach (var warning in warnings)
            Log.Warning(warning);
        _chain = chain;
        for (var c = ' '; c <= '~'; c++)
            _codePoints.Add(c);
        Font = GetFontDefault();
        if (_chain is not null)
            Reload();
    }

    public RlFont Font { get; private set; }

    /// <summary>The fonts the atlas draws from, or null while text falls back to Raylib's built-in font.</summary>
    public FontChain? Chain => IsTrueType ? _chain : null;

    /// <summary>False while text falls back to Raylib's built-in font.</summary>
    public bool IsTrueType => _chain is not null && Font.Texture.Id != GetFontDefault().Texture.Id;

    /// <summary>Letter spacing that suits the loaded font at <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    private bool _grown;

    /// <summary>Notes the code points of <paramref name="text"/>; <see cref="Grow"/> adds the new ones to the atlas.</summary>
    public void Include(string text)
    {
        if (!IsTrueType || _chain is not { } chain)
            return;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value <= ' ' || _codePoints.Contains(rune.Value))
                continue;
            if (chain.Has(rune.Value))
                _grown |= _codePoints.Add(rune.Value);
            else if (_missing.Add(rune.Value))
                TextMetrics.ReportMissingGlyph(text, rune.Value);
        }
    }

    /// <summary>Reloads the atlas when text included since the last call brought new code points.</summary>
    public void Grow()
    {
        if (!_grown)
            return;
        _grown = false;
        Reload();
    }

    private void Reload()
    {
        var font = Rasterise();
        if (font is not { } loaded)
        {
            Log.Warning("The screen fonts could not be loaded; screen text uses Raylib's built-in font.");
            UnloadFont(Font);
            Font = GetFontDefault();
            return;
        }
        UnloadFont(Font);
        Font = loaded;
    }

    // What LoadFontEx does, face by face and into one atlas, with the atlas's mipmaps made here, so text drawn small
    // stays crisp: made by a software OpenGL, they would hold up every frame that brings new letters by a tenth of a second.
    private unsafe RlFont? Rasterise()
    {
        if (_chain is not { } chain)
            return null;
        var byFace = _codePoints.Where(chain.Has).GroupBy(chain.FaceOf).OrderBy(g => g.Key).ToList();
        var count = byFace.Sum(g => g.Count());
        if (count == 0)
            return null;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var filled = 0;
        foreach (var group in byFace)
        {
            var face = chain.Faces[group.Key];
            var codePoints = group.ToArray();
            GlyphInfo* loaded;
            fixed (byte* data = face.File)
            fixed (int* points = codePoints)
                loaded = LoadFontData(data, face.File.Length, chain.PixelHeight(group.Key), points, codePoints.Length, FontType.Default);
            if (loaded is null)
                continue;
            var shift = chain.BaselineShift(group.Key);
            for (var i = 0; i < codePoints.Length; i++)
            {
                var glyph = loaded[i];
                glyph.OffsetY += shift;
                glyph.AdvanceX = chain.AdvancePixels(glyph.Value);
                glyphs[filled++] = glyph;
            }
            // The glyph images now belong to the combined list.
            MemFree(loaded);
        }
        if (filled == 0)
        {
            MemFree(glyphs);
            return null;
        }
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, filled, GlyphSize, GlyphPadding, 0);
        var texture = UploadWithMipmaps(atlas);
        UnloadImage(atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return new RlFont { BaseSize = GlyphSize, GlyphCount = filled, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    private static unsafe Texture2D UploadWithMipmaps(Image atlas)
    {
        var channels = GetPixelDataSize(1, 1, atlas.Format);
        var (levels, count) = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * channels),
            atlas.Width, atlas.Height, channels);
        fixed (byte* data = levels)
        {
            var image = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = count, Format = atlas.Format };
            return LoadTextureFromImage(image);
        }
    }

    // UnloadFont leaves the built-in font alone, so this is safe whichever font is current.
    public void Dispose() => UnloadFont(Font);
}
