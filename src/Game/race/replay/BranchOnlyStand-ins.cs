// Branch only: stand-ins for the replay types until they land on main; deleted at that merge.
using Zumbo.Engine;

namespace Zumbo;

public sealed record ReplayEntry(string Path, int GameMode, int MapIdx, string CourseName, string Scene, DateTime RecordedAt, int Place, float Time, bool Retired);

public sealed class ReplayLibrary(string folder)
{
    public const int Kept = 30;

    public static ReplayLibrary Default => new(System.IO.Path.Combine(PlatformPaths.DataFolder, "replays"));

    public string Folder { get; } = folder;

    public static ReplayEntry? Last { get; set; }

    /// <summary>
    /// Returns the shared static list itself, whatever the folder, so later additions to it show up
    /// in a list already handed out.
    /// </summary>
    public IReadOnlyList<ReplayEntry> List() => StandIn.Entries;

    /// <summary>
    /// An existing directory receives the entry's own file name; anything else is taken as the full
    /// target file path.
    /// </summary>
    public static string ExportTarget(ReplayEntry entry, string path) =>
        Directory.Exists(path) ? System.IO.Path.Combine(path, System.IO.Path.GetFileName(entry.Path)) : path;

    public static string Export(ReplayEntry entry, string path)
    {
        var target = ExportTarget(entry, path);
        // The source is read whole before writing starts, so a missing recording throws with the
        // target untouched.
        PlatformPaths.WriteAtomically(target, File.ReadAllBytes(entry.Path));
        return target;
    }
}

public static class StandIn
{
    public static List<ReplayEntry> Entries { get; } = [];
}

public sealed class ReplayRacer
{
    public int SlotNo { get; init; }

    public string Name { get; init; } = string.Empty;

    public int CharacterIdx { get; init; }
}

public sealed class ReplayPlayback
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public static ReplayPlayback? Current { get; set; }

    public static event Action<ReplayPlayback>? Started;

    public float Time { get; set; }

    public float Duration { get; set; } = 95.5f;

    public bool Paused { get; private set; }

    public float Speed { get; private set; } = 1f;

    public bool FreeCamera { get; private set; }

    public int Followed { get; private set; }

    public List<ReplayRacer> Racers { get; } = [];

    /// <summary>
    /// Seek clamps to Duration, so landing exactly on the end counts.
    /// </summary>
    public bool AtEnd => Time >= Duration;

    public static bool Open(ReplayEntry entry)
    {
        Current = new ReplayPlayback();
        // Current is already set here, so handlers can read it.
        Started?.Invoke(Current);
        return entry.Path.Length > 0;
    }

    public void TogglePause() => Paused = !Paused;

    public void Pause() => Paused = true;

    public void Resume()
    {
        Paused = false;
        // At the end there is nothing left to play, so resuming rewinds to the start; TogglePause
        // leaves Time alone.
        if (AtEnd)
            Time = 0f;
    }

    /// <summary>
    /// Only the sign of direction counts: back from 3 s lands on 0 through Seek's clamp, and 0
    /// stays put.
    /// </summary>
    public void Skip(int direction) => Seek(Time + Math.Sign(direction) * 5f);

    public void Step(int frames)
    {
        Paused = true;
        // Frames are sixtieths of a second, negative ones stepping back: 3 frames move 0.05 s.
        Seek(Time + frames / 60f);
    }

    public void Seek(float time) => Time = Math.Clamp(time, 0f, Duration);

    /// <summary>
    /// Speed only takes values from Speeds, so the lookup succeeds; at 4 it stays 4.
    /// </summary>
    public void Faster() => Speed = Speeds[Math.Min(Array.IndexOf(Speeds, Speed) + 1, Speeds.Length - 1)];

    public void Slower() => Speed = Speeds[Math.Max(Array.IndexOf(Speeds, Speed) - 1, 0)];

    public void FollowNext() => (Followed, FreeCamera) = ((Followed + 1) % Math.Max(Racers.Count, 1), false);

    /// <summary>
    /// Adding Count before subtracting keeps the index from going negative: with 3 racers, 0 goes
    /// to 2. Max avoids a modulo by zero when there are none.
    /// </summary>
    public void FollowPrevious() => (Followed, FreeCamera) = ((Followed + Racers.Count - 1) % Math.Max(Racers.Count, 1), false);

    public void ToggleFreeCamera() => FreeCamera = !FreeCamera;

    public void Leave() => Current = null;
}

public partial class GameController
{
    internal ReplayEntry? _replay => ReplayLibrary.Last;
}
