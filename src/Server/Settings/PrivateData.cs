using Microsoft.Extensions.Logging;
using Zumbo.Server.Accounts;

namespace Zumbo.Server.Settings;

/// <summary>
/// The data folder holds accounts and keys: it and the files in it that the server keeps are made readable by the
/// owner only at start, whatever mode an older version, a copy or an operator left them with.
/// </summary>
public static class PrivateData
{
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly string[] Folders = ["", "keys"];

    private static readonly string[] Files =
    [
        AccountStore.SqliteFileName, AccountStore.SqliteFileName + "-wal", AccountStore.SqliteFileName + "-shm",
        AccountStore.SqliteFileName + "-journal", ZumboServer.IdentityLinksFile,
    ];

    /// <summary>Makes what exists owner-only; a change is logged as a warning when <paramref name="warn"/> (an
    /// existing folder), else as information (files this start has just made).</summary>
    public static void Secure(string folder, ILogger logger, bool warn)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (string name in Folders)
            Restrict(Path.Combine(folder, name), OwnerFolder, Directory.Exists, logger, warn);
        foreach (string name in Files)
            Restrict(Path.Combine(folder, name), OwnerFile, File.Exists, logger, warn);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restrict(string path, UnixFileMode wanted, Func<string, bool> exists, ILogger logger, bool warn)
    {
        if (!exists(path))
            return;
        UnixFileMode mode = File.GetUnixFileMode(path);
        if (mode == wanted)
            return;
        File.SetUnixFileMode(path, wanted);
        logger.Log(warn ? LogLevel.Warning : LogLevel.Information, "{Path} had mode {Mode}; it is now {Wanted}, the owner's only",
            path, Convert.ToString((int)mode, 8), Convert.ToString((int)wanted, 8));
    }
}
