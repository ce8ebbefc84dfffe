namespace Zumbo.Desktop;

/// <summary>
/// Whether a Linux desktop session is reachable. Raylib's windowing aborts the process when
/// it finds no display, so the launcher asks first and explains.
/// </summary>
internal static class DisplayEnvironment
{
    public static bool HasDisplay(Func<string, string?> getVariable) =>
        !string.IsNullOrEmpty(getVariable("DISPLAY")) || !string.IsNullOrEmpty(getVariable("WAYLAND_DISPLAY"));
}
