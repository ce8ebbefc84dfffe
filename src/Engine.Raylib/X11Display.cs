using System.Runtime.InteropServices;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Raylib's windowing on Linux speaks X11 and crashes the process when the display cannot be
/// opened, so the backend tries the display itself first.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>True when the display named by DISPLAY accepts a connection.</summary>
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    // A null name means "the display in DISPLAY".
    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
