namespace Zumbo.Engine.UI.Fonts;

/// <summary>
/// Screen fonts tried in order for each letter: the first that has it draws it. Every face is scaled to the
/// first face's em at <see cref="GlyphSize"/> pixels and its baseline set on the first face's, so a line that
/// mixes scripts keeps one size and one baseline. Advances are whole pixels at that size, as the rasteriser
/// makes them, so layout measured here (headless) is the layout drawn.
/// </summary>
public sealed class FontChain
{
    /// <summary>The height in pixels the glyphs are rasterised at; drawn sizes scale from it.</summary>
    public const int GlyphSize = 64;

    private readonly Dictionary<int, int> _faceOf = [];
    private readonly int[] _pixelHeights;
    private readonly int _fallbackAdvance;

    public FontChain(IReadOnlyList<FontFace> faces)
    {
        if (faces.Count == 0)
            throw new ArgumentException("A font chain needs a face.", nameof(faces));
        Faces = faces;
        var reference = faces[0];
        var emPixels = (double)GlyphSize * reference.UnitsPerEm / (reference.Ascent - reference.Descent);
        _pixelHeights = [.. faces.Select(f => (int)Math.Round(emPixels * (f.Ascent - f.Descent) / f.UnitsPerEm))];
        _pixelHeights[0] = GlyphSize;
        for (var i = faces.Count - 1; i >= 0; i--)
        {
            foreach (var codePoint in faces[i].CodePoints)
                _faceOf[codePoint] = i;
        }
        _fallbackAdvance = AdvancePixels('?') is var question and > 0 ? question : GlyphSize / 2;
    }

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The list file of a font folder: its fonts' names in chain order, one a line, "#" starting a comment.</summary>
    public const string ListFile = "fonts.txt";

    /// <summary>The fonts <paramref name="folder"/>'s list names, in order; none when it has no list.</summary>
    public static IReadOnlyList<string> Listed(string folder)
    {
        var list = Path.Combine(folder, ListFile);
        if (!System.IO.File.Exists(list))
            return [];
        return [.. System.IO.File.ReadLines(list).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(name => Path.Combine(folder, name))];
    }

    /// <summary>
    /// The chain of the font files at <paramref name="paths"/> that can be read (and pass <paramref name="accept"/>,
    /// a backend's own check of a file); warnings name the others.
    /// </summary>
    public static (FontChain? Chain, IReadOnlyList<string> Warnings) Load(IEnumerable<string> paths, Func<byte[], bool>? accept = null)
    {
        var faces = new List<FontFace>();
        var warnings = new List<string>();
        foreach (var path in paths)
        {
            try
            {
                var file = System.IO.File.ReadAllBytes(path);
                if ((accept?.Invoke(file) ?? true) && FontFace.Read(Path.GetFileName(path), file) is { } face)
                    faces.Add(face);
                else
                    warnings.Add($"Font '{path}' is not a font file the game can read.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"Font '{path}' could not be read: {e.Message}");
            }
        }
        return (faces.Count > 0 ? new FontChain(faces) : null, warnings);
    }

    /// <summary>The index of the face that draws <paramref name="codePoint"/>, or -1 when none has it.</summary>
    public int FaceOf(int codePoint) => _faceOf.GetValueOrDefault(codePoint, -1);

    public bool Has(int codePoint) => _faceOf.ContainsKey(codePoint);

    /// <summary>The pixel height to rasterise face <paramref name="face"/> at, so its em matches the first face's.</summary>
    public int PixelHeight(int face) => _pixelHeights[face];

    /// <summary>How far face <paramref name="face"/>'s glyphs move down (pixels at <see cref="GlyphSize"/>) to sit on the first face's baseline.</summary>
    public int BaselineShift(int face) => BaselinePixels(0) - BaselinePixels(face);

    /// <summary>The advance of <paramref name="codePoint"/> in whole pixels at <see cref="GlyphSize"/>; a missing letter advances as "?".</summary>
    public int AdvancePixels(int codePoint)
    {
        var face = FaceOf(codePoint);
        if (face < 0)
            return _fallbackAdvance;
        return (int)((float)Faces[face].AdvanceUnits(codePoint) * Scale(face));
    }

    /// <summary>The width of <paramref name="text"/> at <paramref name="fontSize"/>, as the backend lays it out.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var pixels = 0;
        foreach (var rune in text.EnumerateRunes())
            pixels += AdvancePixels(rune.Value);
        return pixels * fontSize / GlyphSize;
    }

    /// <summary>The letters of <paramref name="text"/> that no face has (spaces and line breaks aside).</summary>
    public IEnumerable<int> Missing(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > ' ' && !Has(rune.Value))
                yield return rune.Value;
        }
    }

    // As the rasteriser scales: the pixel height over the ascender-to-descender span.
    private float Scale(int face) => (float)_pixelHeights[face] / (Faces[face].Ascent - Faces[face].Descent);

    private int BaselinePixels(int face) => (int)((float)Faces[face].Ascent * Scale(face));
}
