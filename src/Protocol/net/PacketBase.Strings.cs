using System.Runtime.InteropServices;
using System.Text;

namespace Zumbo.Protocol;

// String fields: a 16-bit signed byte length, then the text. Missing and empty strings both travel as length 0
// and both come back missing (null).
public abstract partial class PacketBase
{
    private const string WideMaxSizeOver = "WriteWStringArray MaxSize over!!!";
    private const string NarrowMaxSizeOver = "WriteString MaxSize over!!!";
    private const string WideLengthOver = "WriteWString length over!!!";
    private const string NarrowLengthOver = "WriteString length over!!!";

    /// <summary>UTF-16 text of at most <paramref name="MaxSize"/> − 1 units (MaxSize counts the server's terminator).</summary>
    public void WriteWStringArray(ref string? Value, int MaxSize)
    {
        if (_isWrite && Value is not null && Value.Length >= MaxSize)
        {
            Refuse(WideMaxSizeOver);
            return;
        }

        WideString(ref Value);
    }

    public void WriteWString(ref string? Value) => WideString(ref Value);

    /// <summary>Narrow (UTF-8) text of at most <paramref name="MaxSize"/> − 1 UTF-16 units.</summary>
    public void WriteStringArray(ref string? Value, int MaxSize)
    {
        if (_isWrite && Value is not null && Value.Length >= MaxSize)
        {
            Refuse(NarrowMaxSizeOver);
            return;
        }

        NarrowString(ref Value);
    }

    public void WriteString(ref string? Value) => NarrowString(ref Value);

    /// <summary>
    /// Whether <paramref name="value"/> travels whole in a <see cref="WriteStringArray"/> field of <paramref name="maxSize"/>:
    /// below the field's limit and, in UTF-8, within the 16-bit length. A refused field would arrive empty.
    /// </summary>
    public static bool FitsStringArray(string? value, int maxSize) =>
        value is null || (value.Length < maxSize && Encoding.UTF8.GetByteCount(value) <= short.MaxValue);

    /// <summary>As <see cref="FitsStringArray"/> for a <see cref="WriteWStringArray"/> field: at most 16,383 UTF-16 units.</summary>
    public static bool FitsWStringArray(string? value, int maxSize) =>
        value is null || (value.Length < maxSize && value.Length * sizeof(char) <= short.MaxValue);

    // A refused string is written as a missing one: writing nothing at all for it would leave the receiver reading
    // the following fields from the wrong offset, while an empty string keeps the layout intact.
    private void Refuse(string reason)
    {
        ProtocolLog.Debug($"PacketBase {_packetType}{reason}");
        int pos = Reserve(sizeof(short));
        if (pos >= 0)
        {
            _cursor = PutLength(pos, 0);
        }
    }

    private void WideString(ref string? value)
    {
        if (_isWrite)
        {
            int byteCount = value is null ? 0 : value.Length * sizeof(char);
            if (byteCount > short.MaxValue)
            {
                // The length field is 16-bit signed; a longer text cannot be told to the receiver.
                Refuse(WideLengthOver);
                return;
            }

            int pos = Reserve(sizeof(short) + byteCount);
            if (pos < 0)
            {
                return;
            }

            pos = PutLength(pos, byteCount);
            if (byteCount > 0)
            {
                Span<byte> bytes = _packet.AsSpan(pos, byteCount);
                if (BitConverter.IsLittleEndian)
                {
                    MemoryMarshal.AsBytes(value.AsSpan()).CopyTo(bytes);
                }
                else
                {
                    Encoding.Unicode.GetBytes(value, bytes);
                }
            }

            _cursor = pos + byteCount;
            return;
        }

        if (!Fits(sizeof(short)))
        {
            return;
        }

        int length = ReadLength();
        if (length <= 0)
        {
            value = null;
        }
        else if (Fits(length))
        {
            ReadOnlySpan<byte> bytes = _packet.AsSpan(_cursor, length);
            // The units are taken as they are (no validation), so any string the encoder wrote comes back equal;
            // an odd trailing byte cannot form a unit and is skipped.
            value = BitConverter.IsLittleEndian
                ? new string(MemoryMarshal.Cast<byte, char>(bytes))
                : Encoding.Unicode.GetString(bytes[..(length & ~1)]);
            _cursor += length;
        }
    }

    private void NarrowString(ref string? value)
    {
        if (_isWrite)
        {
            int byteCount = value is null ? 0 : Encoding.UTF8.GetByteCount(value);
            if (byteCount > short.MaxValue)
            {
                Refuse(NarrowLengthOver);
                return;
            }

            int pos = Reserve(sizeof(short) + byteCount);
            if (pos < 0)
            {
                return;
            }

            pos = PutLength(pos, byteCount);
            if (byteCount > 0)
            {
                Encoding.UTF8.GetBytes(value, _packet.AsSpan(pos, byteCount));
            }

            _cursor = pos + byteCount;
            return;
        }

        if (!Fits(sizeof(short)))
        {
            return;
        }

        int length = ReadLength();
        if (length <= 0)
        {
            value = null;
        }
        else if (Fits(length))
        {
            value = Encoding.UTF8.GetString(_packet.AsSpan(_cursor, length));
            _cursor += length;
        }
    }
}
