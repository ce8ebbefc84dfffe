using System.Reflection;

namespace Zumbo.Engine;

/// <summary>Application facts and the quit request, for the current host.</summary>
public static class Application
{
    /// <summary>Who the program is; it says so with <see cref="Identify"/> before it opens a window or a folder.</summary>
    public static ApplicationIdentity Identity { get; private set; } = ApplicationIdentity.OfEntryAssembly();

    /// <summary>Reverse-domain identifier of the application.</summary>
    public static string Identifier => Identity.Identifier;

    /// <summary>The entry program's version, "major.minor.build".</summary>
    public static string Version { get; } =
        (Assembly.GetEntryAssembly()?.GetName().Version ?? new Version(1, 0, 0)).ToString(3);

    public static string DataFolder => PlatformPaths.DataFolder;

    /// <summary>Names the program: its window's title, its identifier and its folders from here on.</summary>
    public static void Identify(ApplicationIdentity identity) => Identity = identity;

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
