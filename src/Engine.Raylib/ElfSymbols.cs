/*
 * Finds where named symbols lie by walking an ELF file's own tables within one byte array. Read
 * checks the header, goes through the section headers to each symbol table, and compares the
 * entries' names, held in a linked string table, with the wanted ones. Tables that reach past the
 * array surface as failed span slices, which become InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zumbo.Engine.Raylib;

/// <summary>Values of named symbols in the symbol table of a 64-bit little-endian ELF file (a Linux library).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SectionType = 0x04, SectionOffset = 0x18, SectionSize = 0x20, SectionLink = 0x28, SectionEntrySize = 0x38;

    /// <summary>The values found, by name; a name the file does not define is missing.</summary>
    /// <exception cref="InvalidDataException">The file is not such a file or its tables lie outside it.</exception>
    public static Dictionary<string, ulong> Read(byte[] file, params string[] names)
    {
        // The length test comes first, so the fixed header reads below stay inside the array; byte
        // 4 is the class (2 for 64-bit), byte 5 the byte order (1 for little-endian).
        if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007FELF"u8) || file[4] != 2 || file[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        // Same order as names, so index n leads back to the string; comparing bytes avoids
        // decoding each symbol's name.
        var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
            int headerSize = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3A)), count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
            ReadOnlySpan<byte> Section(int index) => file.AsSpan(sectionsAt + index * headerSize, headerSize);
            ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> section) => file.AsSpan(
                (int)BinaryPrimitives.ReadUInt64LittleEndian(section[SectionOffset..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[SectionSize..]));
            for (var i = 0; i < count; i++)
            {
                var section = Section(i);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[SectionType..]) != SymbolTable)
                    continue;
                var strings = Contents(Section((int)BinaryPrimitives.ReadUInt32LittleEndian(section[SectionLink..])));
                var table = Contents(section);
                var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[SectionEntrySize..]);
                // An entry size of zero would never advance, so it skips the table; a partial
                // entry at the end is ignored.
                for (var at = 0; entrySize > 0 && at + entrySize <= table.Length; at += entrySize)
                {
                    var symbol = table.Slice(at, entrySize);
                    var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                    // Without a terminator IndexOf gives -1, and the slice throws into the catch
                    // below.
                    name = name[..name.IndexOf((byte)0)];
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    for (var n = 0; n < wanted.Length; n++)
                    {
                        // Undefined symbols carry value 0 and stay missing; of several matches the
                        // last one wins.
                        if (value != 0 && name.SequenceEqual(wanted[n]))
                            found[names[n]] = value;
                    }
                }
            }
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("its tables lie outside the file", e);
        }
        return found;
    }
}
