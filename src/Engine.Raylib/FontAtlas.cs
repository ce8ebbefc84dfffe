using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// A TTF font whose glyph atlas holds exactly the code points drawn so far. A TTF cannot be
/// rasterised whole (Hangul alone has 11,172 syllables), so when text brings new code
/// points the font is reloaded over the union, at most once per frame.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Glyph height in the atlas; drawn sizes scale from it.</summary>
    private const int GlyphSize = 64;

    private readonly string? _path;
    private readonly HashSet<int> _codePoints = [];

    public FontAtlas(string? path)
    {
        _path = path;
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
        var codePoints = _codePoints.ToArray();
        var font = LoadFontEx(_path!, GlyphSize, codePoints, codePoints.Length);
        // Raylib answers a file it cannot read as a font with its built-in font.
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            Log.Warning($"Font '{_path}' could not be loaded; screen text uses Raylib's built-in font.");
            UnloadFont(Font);
            Font = GetFontDefault();
            return;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        UnloadFont(Font);
        Font = font;
    }

    // UnloadFont leaves the built-in font alone, so this is safe whichever font is current.
    public void Dispose() => UnloadFont(Font);
}
