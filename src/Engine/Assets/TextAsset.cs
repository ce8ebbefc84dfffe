using System.Text;

namespace Zumbo.Engine;

/// <summary>A text file from a pack, such as a data table; the text is UTF-8 without byte-order mark.</summary>
public sealed class TextAsset(string name, byte[] bytes)
{
    private string? _text;

    public string Name { get; } = name;

    public byte[] Bytes { get; } = bytes;

    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan(Bytes.AsSpan().StartsWith(Preamble) ? 3 : 0));

    private static ReadOnlySpan<byte> Preamble => [0xEF, 0xBB, 0xBF];

    public override string ToString() => $"TextAsset({Name})";
}
