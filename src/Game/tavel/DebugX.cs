/*
 * Forwards each call to the platform log at info or error level; Log and Info differ only in the
 * colour overload.
 */
using PlatformLog = Zumbo.Engine.Log;

namespace Zumbo;

/// <summary>Writes lines to the platform log, with format overloads and colour-tagged lines.</summary>
public static class DebugX
{
    /// <summary>Colours of the log viewer's rich-text colour tag.</summary>
    public enum Color
    {
        white = 0,
        grey = 1,
        black = 2,
        red = 3,
        green = 4,
        blue = 5,
        yellow = 6,
        cyan = 7,
    }

    public static void Log(string message) => PlatformLog.Info(message);

    /// <summary>
    /// The enum member's name goes into the tag as text, so red gives &lt;color=red&gt;, and
    /// renaming a member changes the output.
    /// </summary>
    public static void Log(Color color, string message) => PlatformLog.Info($"<color={color}>{message}</color>");

    /// <summary>
    /// A lone string binds to the plain overload, where braces are literal; with arguments, a
    /// malformed format throws FormatException.
    /// </summary>
    public static void Log(string format, params ReadOnlySpan<object?> args) => PlatformLog.Info(string.Format(format, args));

    public static void Info(string message) => PlatformLog.Info(message);

    public static void Info(string format, params ReadOnlySpan<object?> args) => PlatformLog.Info(string.Format(format, args));

    public static void Error(string message) => PlatformLog.Error(message);

    public static void Error(string format, params ReadOnlySpan<object?> args) => PlatformLog.Error(string.Format(format, args));
}
