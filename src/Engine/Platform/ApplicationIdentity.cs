using System.Reflection;

namespace Zumbo.Engine;

/// <summary>Who the running program is, as the engine names it: its window's title, its identifier and its folders.</summary>
/// <param name="Name">The name its window shows.</param>
/// <param name="Identifier">Its reverse-domain identifier.</param>
/// <param name="FolderName">The folder its settings, downloads and logs live in, under the user's configuration and data folders.</param>
public sealed record ApplicationIdentity(string Name, string Identifier, string FolderName)
{
    /// <summary>A program that does not say who it is goes by its entry assembly's name.</summary>
    public static ApplicationIdentity OfEntryAssembly()
    {
        var name = Assembly.GetEntryAssembly()?.GetName().Name ?? "application";
        return new ApplicationIdentity(name, name, name.ToLowerInvariant());
    }
}
