using System.Buffers.Binary;

namespace Zumbo.Engine.UI.Fonts;

/// <summary>
/// What layout needs of one TrueType or OpenType font file: which code points it has a glyph for, their
/// advances and the vertical metrics the rasteriser scales by. Read from the character map ('cmap', formats 4
/// and 12), the horizontal metrics ('hhea', 'hmtx') and the header ('head'); the outlines are left to the backend.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, int> _glyphs = [];
    private readonly ushort[] _advances;

    private FontFace(string name, byte[] file, int unitsPerEm, int ascent, int descent, ushort[] advances)
    {
        Name = name;
        File = file;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        _advances = advances;
    }

    /// <summary>The file's name, for messages.</summary>
    public string Name { get; }

    /// <summary>The whole file, for the rasteriser.</summary>
    public byte[] File { get; }

    public int UnitsPerEm { get; }

    /// <summary>Ascender and descender of 'hhea' (the descender is negative), in font units.</summary>
    public int Ascent { get; }

    public int Descent { get; }

    public IEnumerable<int> CodePoints => _glyphs.Keys;

    public bool Has(int codePoint) => _glyphs.ContainsKey(codePoint);

    /// <summary>The advance of <paramref name="codePoint"/> in font units, 0 when the font lacks it.</summary>
    public int AdvanceUnits(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out var glyph) || _advances.Length == 0)
            return 0;
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>The font in <paramref name="file"/>, or null when it is not a whole font with the tables above.</summary>
    public static FontFace? Read(string name, byte[] file)
    {
        try
        {
            return Parse(name, file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    private static FontFace? Parse(string name, byte[] file)
    {
        var span = (ReadOnlySpan<byte>)file;
        if (U32(span, 0) is not (0x00010000 or 0x74727565 or 0x4F54544F))
            return null;
        var tables = Tables(span);
        if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea)
            || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            return null;
        var unitsPerEm = U16(span, head + 18);
        var ascent = (short)U16(span, hhea + 4);
        var descent = (short)U16(span, hhea + 6);
        var metrics = U16(span, hhea + 34);
        if (unitsPerEm == 0 || ascent - descent <= 0)
            return null;
        var advances = new ushort[metrics];
        for (var i = 0; i < metrics; i++)
            advances[i] = U16(span, hmtx + i * 4);
        var face = new FontFace(name, file, unitsPerEm, ascent, descent, advances);
        face.ReadCharacterMap(span, cmap);
        return face;
    }

    private static Dictionary<string, int> Tables(ReadOnlySpan<byte> file)
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        int count = U16(file, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(record, 4));
            var offset = (int)U32(file, record + 8);
            var length = (int)U32(file, record + 12);
            if (offset < 0 || length < 0 || (long)offset + length > file.Length)
                throw new InvalidDataException($"Table {tag} lies outside the file.");
            tables[tag] = offset;
        }
        return tables;
    }

    // The Unicode subtable: format 12 (every plane) where there is one, else format 4 (the first plane).
    private void ReadCharacterMap(ReadOnlySpan<byte> file, int cmap)
    {
        int count = U16(file, cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(file, record), encoding = U16(file, record + 2);
            var offset = cmap + (int)U32(file, record + 4);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            var format = U16(file, offset);
            if (format == 12)
                format12 = offset;
            else if (format == 4)
                format4 = offset;
        }
        if (format12 >= 0)
            ReadFormat12(file, format12);
        else if (format4 >= 0)
            ReadFormat4(file, format4);
    }

    private void ReadFormat4(ReadOnlySpan<byte> file, int table)
    {
        var segments = U16(file, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(file, ends + s * 2), start = U16(file, starts + s * 2);
            var delta = (short)U16(file, deltas + s * 2);
            int rangeOffset = U16(file, ranges + s * 2);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(file, ranges + s * 2 + rangeOffset + (c - start) * 2);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    _glyphs[c] = glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> file, int table)
    {
        var groups = (int)U32(file, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + g * 12;
            int start = (int)U32(file, group), end = (int)U32(file, group + 4), glyph = (int)U32(file, group + 8);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                    _glyphs[c] = glyph + (c - start);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> file, int at) => BinaryPrimitives.ReadUInt32BigEndian(file.Slice(at, 4));
}
