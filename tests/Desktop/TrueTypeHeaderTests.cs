/*
 * Feeds TrueTypeHeader.IsWhole small byte arrays that carry a font's header and table directory
 * but no real tables. Font builds them from a version, a table count and one offset and length
 * shared by the records, so each case can break a single rule.
 */
using System.Buffers.Binary;
using System.Text;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class TrueTypeHeaderTests
{
    // A directory of `tables` records, each pointing at `length` bytes from `offset`, in a file of `size` bytes.
    private static byte[] Font(uint version, int tables, uint offset, uint length, int size)
    {
        var file = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(file, version);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables);
        // Stops at the last record that fits: 40 tables in 64 bytes write three records, ending at
        // byte 60, while the header still claims 40.
        for (var i = 0; i < tables && 12 + (i + 1) * 16 <= size; i++)
        {
            // A record is 16 bytes, with the offset at byte 8 and the length at byte 12; its tag
            // and checksum stay zero.
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + i * 16 + 8), offset);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + i * 16 + 12), length);
        }
        return file;
    }

    /// <summary>
    /// The sizes sit right at the limit. Two records end at 12 + 2 × 16 = 44, and 44 + 20 fills the
    /// 64 bytes exactly, so a length of 21 runs one byte over. The slice to 11 bytes is one short
    /// of the 12-byte header.
    /// </summary>
    public static TheoryData<string, byte[], bool> Files => new()
    {
        { "TrueType", Font(0x00010000, 2, 44, 20, 64), true },
        { "OpenType with CFF outlines", Font(0x4F54544F, 1, 28, 36, 64), true },
        { "a table running past the end", Font(0x00010000, 2, 44, 21, 64), false },
        { "more tables than the file holds", Font(0x00010000, 40, 44, 4, 64), false },
        { "no tables", Font(0x00010000, 0, 0, 0, 64), false },
        { "an unknown version", Font(0x12345678, 1, 28, 4, 64), false },
        { "shorter than a directory", Font(0x00010000, 1, 0, 0, 64)[..11], false },
        { "text", Encoding.ASCII.GetBytes("not a font at all, really"), false },
        { "empty", [], false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_a_font_whose_table_directory_lies_inside_the_file_is_whole(string what, byte[] file, bool whole) =>
        Assert.True(TrueTypeHeader.IsWhole(file) == whole, what);
}
