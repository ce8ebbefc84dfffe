/*
 * Fills messages and records with random values and compares two of them, by reflection, so that
 * tests can cover a message class without naming its fields. Fill walks the public fields and asks
 * Value for content, and Value calls Fill again for nested records. AssertSame and AssertValue
 * call each other in the same way and carry a path such as Type.list[0].idx into the failure text.
 * The caller supplies the Random, so a fixed seed repeats the same content.
 */
using System.Collections;
using System.Reflection;

namespace Zumbo.Protocol.Tests;

/// <summary>Reflection helpers over the message and record classes.</summary>
internal static class Catalogue
{
    /// <summary>
    /// Hangul beside ASCII makes the random strings cover non-ASCII text too.
    /// </summary>
    private const string Letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789가나다라마바사아자차카타파하레이서";

    /// <summary>Public instance fields in declaration order (the wire order).</summary>
    public static FieldInfo[] Fields(Type type)
        => [.. type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];

    /// <summary>Sets every field of <paramref name="target"/> to a value different from its default.</summary>
    public static void Fill(object target, Random random)
    {
        foreach (FieldInfo field in Fields(target.GetType()))
        {
            field.SetValue(target, Value(field.FieldType, random));
        }
    }

    /// <summary>
    /// Picks content by field type; none of the branches yields zero, false, null or an empty list,
    /// so a field lost in transit shows up as a difference. A type without a branch throws, so a
    /// new kind of field must be added here first.
    /// </summary>
    private static object Value(Type type, Random random)
    {
        if (type.IsEnum)
        {
            // The upper bound of Next is exclusive: 1 to 255 fits a byte-sized enum, though the
            // number need not be a named member.
            return Enum.ToObject(type, random.Next(1, 256));
        }

        if (type == typeof(byte))
        {
            return (byte)random.Next(1, 256);
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(short))
        {
            return (short)NonZero(random, short.MinValue, short.MaxValue);
        }

        if (type == typeof(ushort))
        {
            return (ushort)NonZero(random, 1, ushort.MaxValue);
        }

        if (type == typeof(int))
        {
            return (int)NonZero(random, int.MinValue, int.MaxValue);
        }

        if (type == typeof(uint))
        {
            return (uint)NonZero(random, 1, uint.MaxValue);
        }

        if (type == typeof(long))
        {
            return random.NextInt64(long.MinValue, long.MaxValue) | 1;
        }

        if (type == typeof(ulong))
        {
            // NextInt64 gives no negative numbers, so its top bit is clear; setting it takes the
            // value past long.MaxValue and tests the full unsigned width.
            return (ulong)random.NextInt64() | 0x8000_0000_0000_0001;
        }

        if (type == typeof(float))
        {
            return (float)(random.NextDouble() + 0.5);
        }

        if (type == typeof(string))
        {
            // Shorter than the smallest MaxSize of the catalogue (21).
            return new string([.. Enumerable.Range(0, random.Next(1, 20)).Select(_ => Letters[random.Next(Letters.Length)])]);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            int count = random.Next(1, 4);
            for (int i = 0; i < count; i++)
            {
                list.Add(Value(type.GetGenericArguments()[0], random));
            }

            return list;
        }

        if (typeof(IPacketRecord).IsAssignableFrom(type))
        {
            object record = Activator.CreateInstance(type)!;
            Fill(record, random);
            return record;
        }

        throw new NotSupportedException(type.FullName);
    }

    /// <summary>
    /// Draws again on 0. max is exclusive, so short.MaxValue, for one, is not drawn.
    /// </summary>
    private static long NonZero(Random random, long min, long max)
    {
        long value;
        do
        {
            value = random.NextInt64(min, max);
        }
        while (value == 0);
        return value;
    }

    /// <summary>Asserts that two messages or records hold equal values, field by field, recursively.</summary>
    public static void AssertSame(object expected, object actual, string path)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (FieldInfo field in Fields(expected.GetType()))
        {
            AssertValue(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
        }
    }

    private static void AssertValue(object? expected, object? actual, string path)
    {
        // A null expected value matches neither pattern and falls to the last branch, where only
        // null equals it.
        if (expected is IList expectedList)
        {
            var actualList = Assert.IsAssignableFrom<IList>(actual);
            // Comes before the loop, which would otherwise index past the end of a shorter list.
            Assert.True(expectedList.Count == actualList.Count, $"{path}: {expectedList.Count} elements expected, {actualList.Count} decoded");
            for (int i = 0; i < expectedList.Count; i++)
            {
                AssertValue(expectedList[i], actualList[i], $"{path}[{i}]");
            }
        }
        else if (expected is IPacketRecord)
        {
            Assert.NotNull(actual);
            AssertSame(expected, actual, path);
        }
        else
        {
            Assert.True(Equals(expected, actual), $"{path}: {expected} expected, {actual} decoded");
        }
    }
}
