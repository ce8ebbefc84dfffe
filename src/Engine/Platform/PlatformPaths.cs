namespace Zumbo.Engine;

/// <summary>Where the application's settings, downloads and logs live on this machine (see <see cref="Application.Identity"/>).</summary>
public static class PlatformPaths
{
    /// <summary>$XDG_CONFIG_HOME/FOLDER, else ~/.config/FOLDER, FOLDER being the application's folder name.</summary>
    public static string ConfigFolder => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_DATA_HOME/FOLDER, else ~/.local/share/FOLDER.</summary>
    public static string DataFolder => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(string variable, string fallbackUnderHome)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
        return Path.Combine(root, Application.Identity.FolderName);
    }

    /// <summary>
    /// Writes a file by way of a temporary file and a rename, so readers never see half of it; an
    /// <paramref name="ownerOnly"/> file is readable by its owner only from its first byte on. The file it
    /// replaces is moved to <paramref name="previousTo"/> when that is given, once the new one is on disk.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents, bool ownerOnly = false, string? previousTo = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            if (previousTo is not null && File.Exists(path))
                File.Move(path, previousTo, overwrite: true);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }
}
