/*
 * Turns tagged text into plain text plus a list of colour changes placed by index in that plain
 * text. Parse walks the characters and hands each possible tag to Tag, which classifies it and
 * keeps the stack of open colours up to date. Parse then records the colour on top of the stack,
 * so closing a nested tag brings the outer colour back.
 */
using System.Text;

namespace Zumbo.Engine.UI;

/// <summary>A colour that applies from <see cref="Start"/> in the plain text; null returns to the label's colour.</summary>
public readonly record struct ColorRun(int Start, Color? Color);

/// <summary>Reads the colour tags of rich text: "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" and named colours; bold and italic tags are dropped.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["orange"] = new(1f, 0.55f, 0f),
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
    };

    /// <summary>The text without tags; <paramref name="runs"/> receives the colour changes in it.</summary>
    public static string Parse(string text, List<ColorRun> runs)
    {
        runs.Clear();
        if (text.IndexOf('<') < 0)
            return text;
        var plain = new StringBuilder(text.Length);
        var stack = new Stack<Color>();
        var i = 0;
        while (i < text.Length)
        {
            // A tag that is not recognised, or a "<" with no ">" after it, falls through and is
            // copied as ordinary text.
            if (text[i] == '<' && text.IndexOf('>', i) is var end and > 0 && Tag(text.AsSpan(i + 1, end - i - 1), stack) is var tag and not TagKind.None)
            {
                // The index is the length of the plain text so far: "a<color=red>b</color>c" gives
                // "abc" with red from 1 and null from 2.
                if (tag == TagKind.Colour)
                    runs.Add(new ColorRun(plain.Length, stack.Count > 0 ? stack.Peek() : null));
                i = end + 1;
                continue;
            }
            plain.Append(text[i]);
            i++;
        }
        return plain.ToString();
    }

    private enum TagKind
    {
        None,
        Colour,
        Dropped,
    }

    private static TagKind Tag(ReadOnlySpan<char> tag, Stack<Color> stack)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open leaves the stack empty and still counts as a tag, so
            // it is removed from the text.
            stack.TryPop(out _);
            return TagKind.Colour;
        }
        if (tag is "b" or "/b" or "i" or "/i")
            return TagKind.Dropped;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            return TagKind.None;
        // Quotes around the value are optional. Hex is tried before the names, and an unknown
        // colour leaves the tag visible in the text.
        var value = tag[6..].Trim('"').ToString();
        if (!Color.TryParseHex(value, out var color) && !Named.TryGetValue(value, out color))
            return TagKind.None;
        stack.Push(color);
        return TagKind.Colour;
    }
}
