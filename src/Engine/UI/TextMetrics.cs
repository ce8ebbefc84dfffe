namespace Zumbo.Engine.UI;

/// <summary>Measures the advance of text at a font size, in the same units as the size.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text, float fontSize);

/// <summary>
/// Text widths for layout: each backend measures with its own font (<see cref="IBackend.MeasureText"/>); headless
/// runs use <see cref="Estimate"/> (Hangul and other wide letters a full size, Latin about half).
/// </summary>
public static class TextMetrics
{
    /// <summary>
    /// Told once per letter that text brought and no screen font has (the text, the letter); the game adds what it
    /// knows, such as the language. Without a handler the platform log gets a warning.
    /// </summary>
    public static Action<string, int>? MissingGlyph { get; set; }

    public static void ReportMissingGlyph(string text, int codePoint)
    {
        if (MissingGlyph is { } handler)
            handler(text, codePoint);
        else
            Log.Warning($"No screen font has U+{codePoint:X4} of the text \"{text}\".");
    }

    public static float Estimate(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c))
                continue;
            width += c == ' ' ? 0.3f : c >= 0x1100 ? 1f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.52f;
        }
        return width * fontSize;
    }
}
