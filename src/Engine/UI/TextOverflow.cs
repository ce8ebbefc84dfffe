namespace Zumbo.Engine.UI;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draws past the rectangle.</summary>
    Overflow,

    /// <summary>Drops the lines below the rectangle.</summary>
    Truncate,

    /// <summary>Drops what does not fit and ends the last line with "…".</summary>
    Ellipsis,

    /// <summary>Shrinks the font until the text fits.</summary>
    Shrink,
}
