using System.Reflection;

namespace Zumbo.Engine;

/// <summary>Who the running program is, as the engine names it: its window's title, its identifier, its folders and settings.</summary>
/// <param name="Name">The name its window shows.</param>
/// <param name="Identifier">Its reverse-domain identifier.</param>
/// <param name="FolderName">The folder its settings, downloads and logs live in, under the user's configuration and data folders.</param>
/// <param name="SettingPrefix">What its settings in the environment start with: "APP" names "APP_CONTENT".</param>
public sealed record ApplicationIdentity(string Name, string Identifier, string FolderName, string SettingPrefix)
{
    /// <summary>The environment variable of one of the program's settings.</summary>
    public string Setting(string name) => $"{SettingPrefix}_{name}";

    /// <summary>A program that does not say who it is goes by its entry assembly's name.</summary>
    public static ApplicationIdentity OfEntryAssembly()
    {
        var name = Assembly.GetEntryAssembly()?.GetName().Name ?? "application";
        var prefix = new string([.. name.Select(letter => char.IsAsciiLetterOrDigit(letter) ? char.ToUpperInvariant(letter) : '_')]);
        return new ApplicationIdentity(name, name, name.ToLowerInvariant(), prefix);
    }
}
