namespace Zumbo.Engine;

/// <summary>Where settings, downloads and logs live on this machine.</summary>
public static class PlatformPaths
{
    private const string AppFolder = "zumbo";

    /// <summary>$XDG_CONFIG_HOME/zumbo, else ~/.config/zumbo.</summary>
    public static string ConfigFolder => Resolve("XDG_CONFIG_HOME", ".config");

    /// <summary>$XDG_DATA_HOME/zumbo, else ~/.local/share/zumbo.</summary>
    public static string DataFolder => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));

    private static string Resolve(string variable, string fallbackUnderHome)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallbackUnderHome);
        return Path.Combine(root, AppFolder);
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
