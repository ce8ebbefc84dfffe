using System.Globalization;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The replays kept in the game's data folder, one file per race named by when it ended: the newest
/// <see cref="Kept"/> stay, older ones are pruned as a new one is saved.
/// </summary>
public sealed class ReplayLibrary(string folder)
{
    public const int Kept = 30;

    /// <summary>The game's library, in the data folder.</summary>
    public static ReplayLibrary Default => new(GameContext.Current.Settings.ReplayFolder);

    public string Folder { get; } = folder;

    /// <summary>The replay saved by the last race of this run; null before any.</summary>
    public static ReplayEntry? Last
    {
        get => GameContext.Current.Race._lastReplay;
        private set => GameContext.Current.Race._lastReplay = value;
    }

    /// <summary>Writes <paramref name="file"/> atomically as the newest replay and prunes the oldest beyond <see cref="Kept"/>.</summary>
    public ReplayEntry Save(ReplayFile file)
    {
        // Readable for a player who sends one, and in the order the races ended (UTC, so a change of clocks keeps it).
        var name = file.RecordedAt.ToUniversalTime().ToString("yyyy-MM-dd_HHmmss-fff", CultureInfo.InvariantCulture) + "_" + CourseOf(file);
        var path = Path.Combine(Folder, name + ReplayFile.Extension);
        // Two races never end in the same millisecond here, but a clock set back could meet an older name.
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{name}-{n}{ReplayFile.Extension}");
        PlatformPaths.WriteAtomically(path, file.ToBytes());
        Prune();
        return Last = file.EntryAt(path);
    }

    /// <summary>The kept replays, newest first; a file that is not a whole replay is left out with a warning.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        foreach (var path in Files())
        {
            if (Open(path) is { } file)
                entries.Add(file.EntryAt(path));
        }
        return entries;
    }

    /// <summary>The replay at <paramref name="path"/>; null, with one warning in the log, when it is missing, damaged or not one this game reads.</summary>
    public static ReplayFile? Open(string path)
    {
        var file = ReplayFile.Read(path, out var fault);
        if (file is null)
            Log.Warning($"Replay {path} refused: {fault}");
        return file;
    }

    /// <summary>
    /// Copies the replay of <paramref name="entry"/> to <paramref name="path"/>, a file or a folder to put it in under
    /// its own name; the path it was written to. Throws the I/O error, with nothing half written, when it cannot.
    /// </summary>
    public static string Export(ReplayEntry entry, string path)
    {
        var target = ExportTarget(entry, path);
        PlatformPaths.WriteAtomically(target, File.ReadAllBytes(entry.Path));
        return target;
    }

    /// <summary>The file <see cref="Export"/> writes for <paramref name="path"/>: the path itself, or the entry's own name inside a folder.</summary>
    public static string ExportTarget(ReplayEntry entry, string path) =>
        Directory.Exists(path) ? Path.Combine(path, Path.GetFileName(entry.Path)) : path;

    // The scene's short name, with only letters, digits, '-' and '_' in it.
    private static string CourseOf(ReplayFile file)
    {
        var name = Path.GetFileNameWithoutExtension(file.Scene.Replace('\\', '/').Split('/')[^1]);
        var kept = new string([.. name.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')]);
        return kept.Length > 0 ? kept : "race";
    }

    // Newest first: the names sort by when the race ended.
    private IEnumerable<string> Files() => Directory.Exists(Folder)
        ? Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension).OrderDescending(StringComparer.Ordinal)
        : [];

    private void Prune()
    {
        foreach (var old in Files().Skip(Kept))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Old replay {old} could not be removed: {error.Message}");
            }
        }
    }
}
