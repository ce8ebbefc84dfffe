namespace Zumbo.Engine.Raylib;

/// <summary>
/// Whether the window multisamples its edges. <see cref="Auto"/> does on a real GPU and not on a software
/// rasteriser, where four samples a pixel cost nearly half of the drawing.
/// </summary>
public enum Antialiasing
{
    Auto,
    On,
    Off,
}

/// <summary>The antialiasing setting (APP_ANTIALIASING, see <see cref="ApplicationIdentity.Setting"/>) and how <see cref="Antialiasing.Auto"/> reads the renderer.</summary>
internal static class AntialiasingSetting
{
    public static string EnvironmentVariable => Application.Identity.Setting("ANTIALIASING");

    // What software OpenGL implementations call themselves in their renderer string.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swr", "gdi generic", "apple software renderer"];

    /// <summary>The setting's value; a value that is none of auto, on and off is <see cref="Antialiasing.Auto"/> with a warning.</summary>
    public static (Antialiasing Mode, string? Warning) Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return (Antialiasing.Auto, null);
        if (Enum.TryParse<Antialiasing>(value.Trim(), ignoreCase: true, out var mode) && Enum.IsDefined(mode))
            return (mode, null);
        return (Antialiasing.Auto, $"{EnvironmentVariable} is '{value}', which is none of auto, on and off; using auto.");
    }

    public static bool IsSoftwareRenderer(string renderer) =>
        SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
