using System.Reflection;

namespace Zumbo.Engine;

/// <summary>Application facts and the quit request, for the current host.</summary>
public static class Application
{
    /// <summary>Reverse-domain identifier of the application.</summary>
    public const string Identifier = "com.zumbo.game";

    /// <summary>The entry program's version, "major.minor.build".</summary>
    public static string Version { get; } =
        (Assembly.GetEntryAssembly()?.GetName().Version ?? new Version(1, 0, 0)).ToString(3);

    public static string DataFolder => PlatformPaths.DataFolder;

    public static bool IsQuitting => Host.Current?.QuitRequested ?? false;

    /// <summary>Ends the run loop after the current frame.</summary>
    public static void Quit() => Host.Current?.Quit();

    public static int TargetFrameRate
    {
        get => Host.RequireCurrent.TargetFrameRate;
        set => Host.RequireCurrent.TargetFrameRate = value;
    }

    public static bool VSync
    {
        get => Host.RequireCurrent.VSync;
        set => Host.RequireCurrent.VSync = value;
    }
}
