namespace Zumbo.Engine.UI;

/// <summary>One laid-out line: a range of the plain text and its advance.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, bool Ellipsis);

/// <summary>
/// Breaks a label's plain text into lines for a width: at line breaks, then at spaces, and
/// inside a word only when the word alone is too wide. Kept by its label and rebuilt only when
/// text, size or width change, so drawing a still label costs no work.
/// </summary>
public sealed class TextLayout
{
    public const string EllipsisText = "…";

    private readonly List<TextLine> _lines = [];
    private TextMeasure _measure = TextMetrics.Estimate;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size drawn (smaller than asked when shrunk to fit).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    /// <summary>Lays <paramref name="text"/> out with the advances of <paramref name="measure"/>.</summary>
    public void Build(TextMeasure measure, string text, float fontSize, float lineSpacing, float width, float height, bool wrap, TextOverflow overflow)
    {
        _measure = measure;
        FontSize = fontSize;
        Fill(text, fontSize, lineSpacing, width, wrap);
        if (overflow == TextOverflow.Shrink)
        {
            while ((Height > height + 0.5f || (!wrap && Width > width + 0.5f)) && FontSize > 6f)
            {
                FontSize = MathF.Max(6f, FontSize * 0.92f);
                Fill(text, FontSize, lineSpacing, width, wrap);
            }
        }
        else if (overflow is TextOverflow.Truncate or TextOverflow.Ellipsis && Height > height + 0.5f && _lines.Count > 1)
        {
            var fit = Math.Max(1, (int)((height + 0.5f) / LineHeight));
            _lines.RemoveRange(fit, _lines.Count - fit);
            if (overflow == TextOverflow.Ellipsis)
                EndWithEllipsis(text, width);
        }
    }

    private void Fill(string text, float fontSize, float lineSpacing, float width, bool wrap)
    {
        _lines.Clear();
        LineHeight = fontSize * lineSpacing;
        Width = 0f;
        var start = 0;
        var lineWidth = 0f;
        // The last space on the current line, or -1 when there has been none.
        var breakAt = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i - start, lineWidth);
                start = i + 1;
                lineWidth = 0f;
                breakAt = -1;
                continue;
            }
            var advance = Advance(text, i, fontSize);
            // Each line takes at least one character, however narrow the width. A space does not
            // start a new line: it may hang past the edge and serves as the next break point.
            if (wrap && width > 0f && lineWidth + advance > width && i > start && c != ' ')
            {
                if (breakAt > start)
                {
                    AddLine(start, breakAt - start, widthAtBreak);
                    // The part after the space moves to the new line. With advances of 10, "ab cd"
                    // in a width of 40 breaks at "d": 40 - (20 + 10) leaves 10 for the "c" already
                    // passed.
                    lineWidth -= widthAtBreak + Advance(text, breakAt, fontSize);
                    start = breakAt + 1;
                }
                else
                {
                    // No usable space, so the word is cut before the current character.
                    AddLine(start, i - start, lineWidth);
                    start = i;
                    lineWidth = 0f;
                }
                breakAt = -1;
            }
            if (c == ' ')
            {
                breakAt = i;
                // Taken before the space is added, so a line broken here does not count its
                // trailing space.
                widthAtBreak = lineWidth;
            }
            lineWidth += advance;
        }
        // Runs for empty text too, which therefore has one line and the height of one.
        AddLine(start, text.Length - start, lineWidth);
    }

    private void EndWithEllipsis(string text, float width)
    {
        var last = _lines[^1];
        var dots = _measure(EllipsisText, FontSize);
        var length = last.Length;
        var lineWidth = last.Width;
        while (length > 0 && lineWidth + dots > width)
        {
            length--;
            lineWidth = _measure(text.AsSpan(last.Start, length), FontSize);
        }
        _lines[^1] = new TextLine(last.Start, length, lineWidth + dots, Ellipsis: true);
    }

    private void AddLine(int start, int length, float width)
    {
        _lines.Add(new TextLine(start, length, width, Ellipsis: false));
        Width = MathF.Max(Width, width);
    }

    private float Advance(string text, int index, float fontSize)
    {
        if (char.IsLowSurrogate(text[index]))
            return 0f;
        var length = char.IsHighSurrogate(text[index]) && index + 1 < text.Length ? 2 : 1;
        return _measure(text.AsSpan(index, length), fontSize);
    }
}
