/*
 * Reads and writes plain field values as JSON, with one ValueKind instance per supported .NET
 * type. An instance holds a reader, a writer and a phrase for the form it expects. Of picks the
 * instance by type, Read runs its reader and turns a refusal into an error with that phrase, and
 * Write runs its writer. Number builds the numeric kinds, while vectors, rotations and colours in
 * list form share ReadFloats and WriteFloats, which admit finite numbers only.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Zumbo.Engine;

/// <summary>Immutable values: numbers, bools, strings, vectors, rotations (Euler degrees) and colours.</summary>
internal sealed class ValueKind : FieldKind
{
    /// <summary>
    /// The returned bool alone tells success. A null value can be a valid result, as it is for a
    /// string field given JSON null.
    /// </summary>
    private delegate bool Reader(JsonElement json, out object? value);

    private delegate bool TryGet<T>(JsonElement json, out T value);

    private readonly string _expected;
    private readonly Reader _read;
    private readonly Action<Utf8JsonWriter, object?> _write;

    private ValueKind(string expected, Reader read, Action<Utf8JsonWriter, object?> write)
    {
        _expected = expected;
        _read = read;
        _write = write;
    }

    /// <summary>
    /// This field and the named kinds below must stay above ByType. Static initialisers run in
    /// textual order, so a kind declared after the dictionary would be entered there as null.
    /// </summary>
    public static readonly ValueKind Bool = new("true or false",
        static (JsonElement json, out object? value) =>
        {
            // The value is false for anything but JSON true, so the next line has to separate a
            // real false from a wrong kind such as 0 or "true".
            value = json.ValueKind == JsonValueKind.True;
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False;
        },
        static (w, v) => w.WriteBooleanValue((bool)v!));

    /// <summary>
    /// TryGetInt32 refuses fractions and values outside the 32-bit range, so 2.5 and 3000000000 are
    /// mismatches and are not rounded or cut.
    /// </summary>
    public static readonly ValueKind Int = Number<int>("an integer", static (JsonElement j, out int v) => j.TryGetInt32(out v),
        static (w, v) => w.WriteNumberValue(v));

    public static readonly ValueKind Vector = new("[x, y, z]",
        static (JsonElement json, out object? value) =>
        {
            value = ReadFloats(json, 3) is { } f ? new Vector3(f[0], f[1], f[2]) : null;
            return value is not null;
        },
        static (w, v) => WriteFloats(w, (Vector3)v!));

    /// <summary>A rotation, written as Euler angles in degrees.</summary>
    public static readonly ValueKind Rotation = new("Euler angles in degrees [x, y, z]",
        static (JsonElement json, out object? value) =>
        {
            // The quaternion is what gets stored; the angles as typed are not kept. Writing
            // derives them again, so a saved file may show different angles for the same rotation.
            value = ReadFloats(json, 3) is { } f ? MathX.FromEulerDegrees(new Vector3(f[0], f[1], f[2])) : null;
            return value is not null;
        },
        static (w, v) => WriteFloats(w, RoundEuler(MathX.ToEulerDegrees((Quaternion)v!))));

    /// <summary>
    /// Keyed by exact type: an enum or a nullable such as int? is not found through its underlying
    /// type. The float and double entries also test IsFinite, because a literal too large for the
    /// type, such as 1e400, can parse as infinity.
    /// </summary>
    private static readonly Dictionary<Type, ValueKind> ByType = new()
    {
        [typeof(bool)] = Bool,
        [typeof(int)] = Int,
        [typeof(sbyte)] = Number<sbyte>("an integer from -128 to 127", static (JsonElement j, out sbyte v) => j.TryGetSByte(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(byte)] = Number<byte>("an integer from 0 to 255", static (JsonElement j, out byte v) => j.TryGetByte(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(short)] = Number<short>("a 16-bit integer", static (JsonElement j, out short v) => j.TryGetInt16(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(ushort)] = Number<ushort>("an unsigned 16-bit integer", static (JsonElement j, out ushort v) => j.TryGetUInt16(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(uint)] = Number<uint>("an unsigned integer", static (JsonElement j, out uint v) => j.TryGetUInt32(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(long)] = Number<long>("a 64-bit integer", static (JsonElement j, out long v) => j.TryGetInt64(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(ulong)] = Number<ulong>("an unsigned 64-bit integer", static (JsonElement j, out ulong v) => j.TryGetUInt64(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(float)] = Number<float>("a number",
            static (JsonElement j, out float v) => j.TryGetSingle(out v) && float.IsFinite(v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(double)] = Number<double>("a number",
            static (JsonElement j, out double v) => j.TryGetDouble(out v) && double.IsFinite(v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(decimal)] = Number<decimal>("a number", static (JsonElement j, out decimal v) => j.TryGetDecimal(out v),
            static (w, v) => w.WriteNumberValue(v)),
        [typeof(string)] = new("a string or null",
            static (JsonElement json, out object? value) =>
            {
                // Null stands both for JSON null and for a wrong kind here; the next line accepts
                // the first and rejects the second.
                value = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
                return json.ValueKind is JsonValueKind.String or JsonValueKind.Null;
            },
            static (w, v) =>
            {
                if (v is null)
                    w.WriteNullValue();
                else
                    w.WriteStringValue((string)v);
            }),
        [typeof(Vector2)] = new("[x, y]",
            static (JsonElement json, out object? value) =>
            {
                value = ReadFloats(json, 2) is { } f ? new Vector2(f[0], f[1]) : null;
                return value is not null;
            },
            static (w, v) =>
            {
                var vector = (Vector2)v!;
                WriteFloats(w, vector.X, vector.Y);
            }),
        [typeof(Vector3)] = Vector,
        [typeof(Vector4)] = new("[x, y, z, w]",
            static (JsonElement json, out object? value) =>
            {
                value = ReadFloats(json, 4) is { } f ? new Vector4(f[0], f[1], f[2], f[3]) : null;
                return value is not null;
            },
            static (w, v) =>
            {
                var vector = (Vector4)v!;
                WriteFloats(w, vector.X, vector.Y, vector.Z, vector.W);
            }),
        [typeof(Quaternion)] = Rotation,
        [typeof(Color)] = new("a colour \"#RRGGBBAA\" or [r, g, b, a]", ReadColor, WriteColor),
    };

    /// <summary>
    /// Gives null for a type without an entry, so a caller must check the result or know that the
    /// type is listed.
    /// </summary>
    public static ValueKind? Of(Type type) => ByType.GetValueOrDefault(type);

    /// <summary>
    /// Tests the reader's flag and not the value, so a null string is returned and not reported as
    /// a mismatch.
    /// </summary>
    public override object? Read(JsonElement json) => _read(json, out var value) ? value : throw Mismatch(_expected, json);

    /// <summary>
    /// The roots go unused, as these values never point at nodes. The string writer accepts null,
    /// but the bool, number and vector writers unbox the value and throw on it.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, object? stored, IReadOnlyList<NodeData> roots) => _write(writer, stored);

    private static ValueKind Number<T>(string expected, TryGet<T> tryGet, Action<Utf8JsonWriter, T> write) where T : struct =>
        new(expected,
            (JsonElement json, out object? value) =>
            {
                // The kind is tested first because the JsonElement TryGet methods throw on
                // anything but a number. T is a struct, so a parsed number boxes to a non-null
                // object and null can safely mean failure.
                value = json.ValueKind == JsonValueKind.Number && tryGet(json, out var number) ? number : null;
                return value is not null;
            },
            (w, v) => write(w, (T)v!));

    /// <summary>
    /// Returns exactly count finite numbers, or null if the JSON has another shape or length or any
    /// item is unusable. A partly filled array is never returned.
    /// </summary>
    private static float[]? ReadFloats(JsonElement json, int count)
    {
        // The order matters: GetArrayLength throws when the element is not an array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
            return null;
        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // TryGetSingle writes straight into the slot, and 1e40 may arrive there as infinity,
            // which the last test turns down.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                return null;
            i++;
        }
        return values;
    }

    // One line per vector: the indented writer would give every number a line of its own.
    private static void WriteFloats(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < values.Length; i++)
        {
            // The text below is written raw, and NaN and infinity have no form in JSON.
            if (!float.IsFinite(values[i]))
                throw new FieldValueException($"{values[i]} cannot be written: documents hold finite numbers only");
            // The invariant culture keeps the decimal point: under a culture with decimal commas,
            // 0.5 would become "0,5" and read as two items. The vector (1, 0.5, -2) gives "[1,
            // 0.5, -2]".
            text.Append(i == 0 ? "" : ", ").Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        writer.WriteRawValue(text.Append(']').ToString());
    }

    private static void WriteFloats(Utf8JsonWriter writer, Vector3 vector) => WriteFloats(writer, vector.X, vector.Y, vector.Z);

    // Euler angles come back from quaternions with float noise (89.99999); authors want 90.
    private static Vector3 RoundEuler(Vector3 euler) =>
        new(RoundAngle(euler.X), RoundAngle(euler.Y), RoundAngle(euler.Z));

    /// <summary>
    /// Rounds to four decimals before normalising, so an angle just below a full turn, such as
    /// 359.99997, reaches Normalize360 as 360 instead of being rounded up to it afterwards.
    /// </summary>
    private static float RoundAngle(float degrees) => MathX.Normalize360(MathF.Round(degrees, 4));

    private static bool ReadColor(JsonElement json, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            // Text that does not parse as hex is a mismatch; it is not tried in any other form.
            if (!Color.TryParseHex(json.GetString()!, out var hex))
                return false;
            value = hex;
            return true;
        }
        // Anything that is neither a string nor an array gets length 0, fails the next test and
        // leaves the value null.
        var length = json.ValueKind == JsonValueKind.Array ? json.GetArrayLength() : 0;
        // Alpha may be left out and is then 1, so [1, 0.5, 0] reads as [1, 0.5, 0, 1].
        if ((length is 3 or 4) && ReadFloats(json, length) is { } f)
            value = new Color(f[0], f[1], f[2], length == 4 ? f[3] : 1f);
        return value is not null;
    }

    // Hex where it is exact, so colours authored as floats survive a save.
    private static void WriteColor(Utf8JsonWriter writer, object? value)
    {
        var color = (Color)value!;
        // Turns the colour into bytes and back, and uses hex only if the result equals the
        // original. Otherwise four floats are written, alpha included, in a form ReadColor
        // accepts.
        if (Color.FromBytes(color.RByte, color.GByte, color.BByte, color.AByte) == color)
            writer.WriteStringValue(color.ToHex());
        else
            WriteFloats(writer, color.R, color.G, color.B, color.A);
    }
}
