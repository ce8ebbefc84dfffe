/*
 * Walks an encoded frame from its first payload byte to its end marker, guided by textual field
 * lists instead of the message's own serialization code. Check starts the walk, CheckFields pairs
 * the listed fields with the reflected ones, and CheckField reads one value and compares it, going
 * back into CheckFields for nested records. All reads go through Take, which moves a single shared
 * cursor forward, so fields must be visited in wire order and one wrong width disturbs what
 * follows. An instance serves one frame only, which is why the constructor is private.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Zumbo.Protocol.Tests;

/// <summary>
/// Reads a frame by the field lists of the protocol tables, independently of the classes' Serialize, and compares
/// each value with the object's field of that name: names, order, wire types and MaxSize all come from the tables.
/// </summary>
internal sealed partial class WireLayout
{
    /// <summary>
    /// Finds the field list of a nested record by its name. ToDictionary throws on a repeated name,
    /// so each record may be listed only once.
    /// </summary>
    private static readonly Dictionary<string, string> RecordFields = WireCatalogue.Records.ToDictionary(r => r.Record, r => r.Fields);

    private readonly byte[] _frame;
    /// <summary>
    /// Skips the header; only Take moves it afterwards.
    /// </summary>
    private int _cursor = PacketDefine.PACKET_DATA_START_SIZE;

    private WireLayout(byte[] frame) => _frame = frame;

    /// <summary>Checks an encoded frame of <paramref name="message"/> against the table's field list; returns the field count checked.</summary>
    public static void Check(byte[] frame, object message, string tableFields)
    {
        var layout = new WireLayout(frame);
        layout.CheckFields(message, tableFields, message.GetType().Name);
        // The cursor must stop exactly on the last byte: in a frame of 20 bytes it ends at 19.
        // Bytes that no listed field accounts for therefore fail here.
        Assert.Equal(frame.Length - 1, layout._cursor);
        Assert.Equal(PacketDefine.PACKET_END_VALID, frame[^1]);
    }

    /// <summary>
    /// Splits a list such as "`a` u8; `b` wstr(20)" into ("a", "u8") and ("b", "wstr(20)"). As an
    /// iterator it does nothing until enumerated, so a malformed part fails in the caller's loop
    /// and not at the call.
    /// </summary>
    public static IEnumerable<(string Name, string Type)> Parse(string tableFields)
    {
        if (tableFields == "(none)")
        {
            yield break;
        }

        foreach (string part in tableFields.Split("; "))
        {
            Match match = FieldPattern().Match(part);
            Assert.True(match.Success, part);
            yield return (match.Groups[1].Value, match.Groups[2].Value);
        }
    }

    private void CheckFields(object target, string tableFields, string path)
    {
        FieldInfo[] fields = Catalogue.Fields(target.GetType());
        (string Name, string Type)[] expected = [.. Parse(tableFields)];
        // Compares the names as sequences, which proves equal count and order before the loop
        // pairs both arrays by index.
        Assert.Equal(expected.Select(s => s.Name), fields.Select(f => f.Name));
        for (int i = 0; i < expected.Length; i++)
        {
            CheckField(fields[i], fields[i].GetValue(target), expected[i].Type, $"{path}.{expected[i].Name}");
        }
    }

    /// <summary>
    /// Tries the type text as a sized string, then a scalar, then a list, and takes whatever is
    /// left for a record name. Each branch checks the declared C# type too, since a value could
    /// match by chance in a field of the wrong width.
    /// </summary>
    private void CheckField(FieldInfo field, object? value, string type, string path)
    {
        Match sized = SizedStringPattern().Match(type);
        if (sized.Success)
        {
            Assert.Equal(typeof(string), field.FieldType);
            string? text = (string?)value;
            // The limit is exclusive: wstr(20) accepts at most 19 characters. This guards the test
            // data, because a longer text could not be expected back unchanged.
            Assert.True(text is null || text.Length < int.Parse(sized.Groups[2].Value), $"{path} filled beyond its MaxSize");
            Assert.Equal(text, ReadString(wide: sized.Groups[1].Value == "wstr"));
            return;
        }

        switch (type)
        {
            case "u8":
                Assert.Equal(typeof(byte), field.FieldType);
                Assert.Equal(value, Take(1)[0]);
                return;
            case "u8 result":
                Assert.True(field.FieldType.IsEnum && Enum.GetUnderlyingType(field.FieldType) == typeof(byte), path);
                // A boxed enum does not equal a boxed byte, so the value is converted before the
                // comparison.
                Assert.Equal(Convert.ToByte(value), Take(1)[0]);
                return;
            case "bool":
                Assert.Equal(typeof(bool), field.FieldType);
                // The byte must be exactly 1 for true; another nonzero value fails.
                Assert.Equal((bool)value! ? 1 : 0, Take(1)[0]);
                return;
            case "i16":
                Assert.Equal(typeof(short), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadInt16LittleEndian(Take(2)));
                return;
            case "u16":
                Assert.Equal(typeof(ushort), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadUInt16LittleEndian(Take(2)));
                return;
            case "i32":
                Assert.Equal(typeof(int), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadInt32LittleEndian(Take(4)));
                return;
            case "u32":
                Assert.Equal(typeof(uint), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadUInt32LittleEndian(Take(4)));
                return;
            case "i64":
                Assert.Equal(typeof(long), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
                return;
            case "u64":
                Assert.Equal(typeof(ulong), field.FieldType);
                Assert.Equal(value, BinaryPrimitives.ReadUInt64LittleEndian(Take(8)));
                return;
            case "str":
                Assert.Equal(typeof(string), field.FieldType);
                Assert.Equal((string?)value, ReadString(wide: false));
                return;
        }

        Match list = ListPattern().Match(type);
        if (list.Success)
        {
            var items = (IList)value!;
            // The list must be set, if only to an empty one, as a null has no Count to compare.
            // The count on the wire is a signed 16-bit number.
            Assert.Equal(items.Count, BinaryPrimitives.ReadInt16LittleEndian(Take(2)));
            string element = list.Groups[1].Value;
            Type elementType = field.FieldType.GetGenericArguments()[0];
            for (int i = 0; i < items.Count; i++)
            {
                // Only i32, i64 and u8 elements are read directly. Anything else counts as a
                // record name, so "list of u32" would fail in the default branch, where "u32" is
                // compared with "UInt32".
                switch (element)
                {
                    case "i32":
                        Assert.Equal(typeof(int), elementType);
                        Assert.Equal(items[i], BinaryPrimitives.ReadInt32LittleEndian(Take(4)));
                        break;
                    case "i64":
                        Assert.Equal(typeof(long), elementType);
                        Assert.Equal(items[i], BinaryPrimitives.ReadInt64LittleEndian(Take(8)));
                        break;
                    case "u8":
                        Assert.Equal(typeof(byte), elementType);
                        Assert.Equal(items[i], Take(1)[0]);
                        break;
                    default:
                        string record = element.Trim('`');
                        Assert.Equal(record, elementType.Name);
                        // The index goes into the path, so a failure message can point at
                        // something like Message.items[2].
                        CheckFields(items[i]!, RecordFields[record], $"{path}[{i}]");
                        break;
                }
            }

            return;
        }

        // A record stands inline, with no count or marker before its fields, so reading simply
        // continues at the cursor.
        string name = type.Trim('`');
        Assert.True(RecordFields.ContainsKey(name), $"{path}: unknown wire type {type}");
        Assert.Equal(name, field.FieldType.Name);
        CheckFields(value!, RecordFields[name], path);
    }

    /// <summary>
    /// The prefix counts bytes, not characters: a three-letter wide string has the prefix 6. Length
    /// 0 gives null, so a message under test must hold null, not an empty string, where it has no
    /// text.
    /// </summary>
    private string? ReadString(bool wide)
    {
        int length = BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        if (length == 0)
        {
            return null;
        }

        return (wide ? Encoding.Unicode : Encoding.UTF8).GetString(Take(length));
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Stops one byte short of the frame's end, so the end marker can never be read as field
        // data.
        Assert.True(_cursor + count <= _frame.Length - 1, "read past the payload");
        var span = new ReadOnlySpan<byte>(_frame, _cursor, count);
        _cursor += count;
        return span;
    }

    [GeneratedRegex(@"^`([A-Za-z_0-9]+)` (.+)$")]
    private static partial Regex FieldPattern();

    [GeneratedRegex(@"^(wstr|str)\((\d+)\)$")]
    private static partial Regex SizedStringPattern();

    [GeneratedRegex(@"^list of (.+)$")]
    private static partial Regex ListPattern();
}
