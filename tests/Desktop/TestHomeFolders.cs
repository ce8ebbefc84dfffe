using System.Runtime.CompilerServices;

namespace Zumbo.Desktop.Tests;

/// <summary>Points the settings and data folders at a temporary home, so test runs never touch the user's.</summary>
internal static class TestHomeFolders
{
    [ModuleInitializer]
    internal static void Use()
    {
        var home = Directory.CreateTempSubdirectory("zumbo-desktop-tests-").FullName;
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(home, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(home, "data"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(home, recursive: true);
    }
}
