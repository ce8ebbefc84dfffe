using System.Globalization;

namespace Zumbo;

/// <summary>A race time as the result board writes it, "mm:ss:fff", wherever a finished race is shown.</summary>
public static class BoardTime
{
    /// <summary>What a racer out of the race has instead of a time.</summary>
    public const string Retired = "리타이어";

    public static string Text(float seconds)
    {
        var span = TimeSpan.FromSeconds(MathF.Max(seconds, 0f));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", (int)span.TotalMinutes, span.Seconds, span.Milliseconds);
    }
}
