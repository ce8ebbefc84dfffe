using System.Security.Cryptography;

namespace Zumbo.Server.Settings;

/// <summary>
/// A secret made on first start and kept in the data folder, readable by the owner only. Its content is
/// never logged; only its path is.
/// </summary>
public static class KeyFile
{
    /// <summary>Creates the folder, when missing, readable by the owner only.</summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public static byte[] LoadOrCreate(string path, int length)
    {
        if (File.Exists(path))
        {
            byte[] existing = Convert.FromBase64String(File.ReadAllText(path).Trim());
            if (existing.Length != length)
                throw new InvalidDataException($"The key file '{path}' does not hold a {length}-byte key.");
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return existing;
        }

        CreatePrivateFolder(Path.GetDirectoryName(path)!);
        byte[] key = RandomNumberGenerator.GetBytes(length);
        string temporary = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(temporary, options))
            writer.Write(Convert.ToBase64String(key));
        File.Move(temporary, path, overwrite: false);
        return key;
    }
}
