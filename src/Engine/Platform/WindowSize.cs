using System.Globalization;

namespace Zumbo.Engine;

/// <summary>A window's inner size in pixels, written WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size the window opens at when nothing else is asked for.</summary>
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>Half the UI's reference size: smaller, its smallest text could no longer be read.</summary>
    public static readonly WindowSize Smallest = new(640, 360);

    /// <summary>The largest texture a renderer must support; a bigger window could not be drawn.</summary>
    public static readonly WindowSize Largest = new(16384, 16384);

    public bool IsWithinLimits =>
        Width >= Smallest.Width && Height >= Smallest.Height && Width <= Largest.Width && Height <= Largest.Height;

    /// <summary>"1920x1080" (or "1920X1080", "1920×1080"); false for anything else.</summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            return false;
        size = new WindowSize(width, height);
        return true;
    }

    /// <summary>This size made to fit inside <paramref name="bounds"/> and the limits, each side on its own.</summary>
    public WindowSize ClampedTo(WindowSize bounds) => new(
        Math.Clamp(Width, Smallest.Width, Math.Max(Smallest.Width, Math.Min(bounds.Width, Largest.Width))),
        Math.Clamp(Height, Smallest.Height, Math.Max(Smallest.Height, Math.Min(bounds.Height, Largest.Height))));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
