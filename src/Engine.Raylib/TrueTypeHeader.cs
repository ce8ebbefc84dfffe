using System.Buffers.Binary;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Whether a file starts as a TrueType or OpenType font whose table directory lies inside it. The rasteriser trusts
/// the directory's counts and offsets, so a file of any other kind would have it read far past the file's end.
/// </summary>
internal static class TrueTypeHeader
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // "true"
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const int DirectorySize = 12;
    private const int TableRecordSize = 16;

    public static bool IsWhole(ReadOnlySpan<byte> file)
    {
        if (file.Length < DirectorySize)
            return false;
        var version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version is not (TrueTypeVersion or AppleTrueType or OpenTypeCff))
            return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || DirectorySize + (long)tables * TableRecordSize > file.Length)
            return false;
        for (var i = 0; i < tables; i++)
        {
            var record = file.Slice(DirectorySize + i * TableRecordSize, TableRecordSize);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > file.Length)
                return false;
        }
        return true;
    }
}
