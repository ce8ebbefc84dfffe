using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// Text in the node's rectangle: size, colour, alignment, wrapping, what to do with overflow,
/// and rich-text colour tags. Any script the font holds draws, Korean included.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _unwrapped = new();
    private (int Version, float Size, float Spacing) _unwrappedBuilt = (-1, 0, 0);
    private string _text = string.Empty;
    private string _plain = string.Empty;
    private readonly List<ColorRun> _runs = [];
    private bool _parsed = true;
    private bool _richText = true;
    private int _version;
    private (int Version, float Size, float Spacing, float Width, float Height, bool Wrap, TextOverflow Overflow) _built = (-1, 0, 0, 0, 0, false, 0);

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value)
                return;
            _text = value;
            _parsed = false;
            _version++;
        }
    }

    public float FontSize { get; set; } = 28f;

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value)
                return;
            _richText = value;
            _parsed = false;
            _version++;
        }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Offset of a drop shadow in canvas units (y up); none when zero.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>Width of an outline round every glyph in canvas units; none when zero.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws each glyph thicker, for banners and big numbers.</summary>
    public bool Bold { get; set; }

    /// <summary>The text without its tags, as drawn.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return _plain;
        }
    }

    /// <summary>The colour changes of the rich text, by index into <see cref="PlainText"/>.</summary>
    public IReadOnlyList<ColorRun> Runs
    {
        get
        {
            Parse();
            return _runs;
        }
    }

    /// <summary>The lines for the rectangle's current size (rebuilt only when something changed).</summary>
    public TextLayout Layout => LayoutFor(Rect.Size.X, Rect.Size.Y);

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            Parse();
            var key = (_version, FontSize, LineSpacing);
            if (_unwrappedBuilt != key)
            {
                _unwrapped.Build(Host.Backend.MeasureText, _plain, FontSize, LineSpacing, 0f, float.MaxValue, wrap: false, TextOverflow.Overflow);
                _unwrappedBuilt = key;
            }
            return MathF.Ceiling(_unwrapped.Width);
        }
    }

    /// <summary>Height of the text wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeightFor(float width) => LayoutFor(width, float.MaxValue).Height;

    public TextLayout LayoutFor(float width, float height)
    {
        Parse();
        var key = (_version, FontSize, LineSpacing, width, height, Wrap, Overflow);
        if (_built != key)
        {
            _layout.Build(Host.Backend.MeasureText, _plain, FontSize, LineSpacing, width, height, Wrap, Overflow);
            _built = key;
        }
        return _layout;
    }

    private void Parse()
    {
        if (_parsed)
            return;
        _parsed = true;
        if (_richText)
        {
            _plain = Engine.UI.RichText.Parse(_text, _runs);
            return;
        }
        _plain = _text;
        _runs.Clear();
    }
}
