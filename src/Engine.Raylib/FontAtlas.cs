using Raylib_cs;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// A TTF font whose glyph atlas holds exactly the code points drawn so far. A TTF cannot be
/// rasterised whole (Hangul alone has 11,172 syllables), so when text brings new code
/// points the font is reloaded over the union, at most once per frame. The atlas has mipmaps,
/// so small text stays crisp when the 64-pixel glyphs are drawn at 14.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Glyph height in the atlas; drawn sizes scale from it.</summary>
    private const int GlyphSize = 64;

    // Blank pixels round each glyph in the atlas, so filtering never reads a neighbour (as LoadFontEx leaves).
    private const int GlyphPadding = 4;

    private readonly string? _path;
    // The font file, read and checked once: every growth of the atlas rasterises from it.
    private readonly byte[]? _file;
    private readonly HashSet<int> _codePoints = [];

    public FontAtlas(string? path)
    {
        _path = path;
        _file = path is null ? null : Read(path);
        for (var c = ' '; c <= '~'; c++)
            _codePoints.Add(c);
        Font = GetFontDefault();
        if (_path is not null)
            Reload();
    }

    public RlFont Font { get; private set; }

    /// <summary>False while text falls back to Raylib's built-in font.</summary>
    public bool IsTrueType => _path is not null && Font.Texture.Id != GetFontDefault().Texture.Id;

    /// <summary>Letter spacing that suits the loaded font at <paramref name="size"/> pixels.</summary>
    public float Spacing(float size) => IsTrueType ? 0f : size / 10f;

    private bool _grown;

    /// <summary>Notes the code points of <paramref name="text"/>; <see cref="Grow"/> adds the new ones to the atlas.</summary>
    public void Include(string text)
    {
        if (!IsTrueType)
            return;
        foreach (var rune in text.EnumerateRunes())
            _grown |= rune.Value > ' ' && _codePoints.Add(rune.Value);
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
        var font = Rasterise(_codePoints.ToArray());
        if (font is not { } loaded)
        {
            Log.Warning($"Font '{_path}' could not be loaded; screen text uses Raylib's built-in font.");
            UnloadFont(Font);
            Font = GetFontDefault();
            return;
        }
        UnloadFont(Font);
        Font = loaded;
    }

    // What LoadFontEx does, but with the atlas's mipmaps made here, so text drawn small stays crisp: made by a
    // software OpenGL, they would hold up every frame that brings new letters by a tenth of a second.
    private unsafe RlFont? Rasterise(int[] codePoints)
    {
        if (_file is not { } file)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codePoints)
            glyphs = LoadFontData(data, file.Length, GlyphSize, points, codePoints.Length, FontType.Default);
        if (glyphs is null)
            return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codePoints.Length, GlyphSize, GlyphPadding, 0);
        var texture = UploadWithMipmaps(atlas);
        UnloadImage(atlas);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return new RlFont { BaseSize = GlyphSize, GlyphCount = codePoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs, Texture = texture };
    }

    // The file, if it can be read and its table directory lies inside it: the rasteriser trusts the directory.
    private static byte[]? Read(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            return TrueTypeHeader.IsWhole(file) ? file : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font '{path}' could not be read: {e.Message}");
            return null;
        }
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
