using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zumbo.Engine;

/// <summary>
/// Times each frame's work and its parts, and counts what it allocates, grouped by the active
/// scene: where a frame's budget goes, apart from any wait for the frame rate between frames.
/// The host marks the frame's start and end; it and the backend mark each finished part with
/// <see cref="Lap"/>. Recording allocates nothing that a frame is charged for. Each scene also notes when its
/// first frame was done, counted from the start of the process: how long the start-up took to show it.
/// A section (<see cref="BeginSection"/>) gathers the frames of a stretch of play the game names, such as a race
/// from its start signal to its finish, whatever the scene.
/// </summary>
public sealed class FrameProfile
{
    private static readonly FramePart[] Parts = Enum.GetValues<FramePart>();

    private readonly List<SceneFrames> _scenes = [];
    private readonly List<SceneFrames> _sections = [];
    private SceneFrames? _section;
    private readonly long[] _parts = new long[Parts.Length];
    private SceneFrames? _current;
    private long _frames;
    private long _frameStart;
    private long _lapStart;
    private long _allocatedAtStart;
    private readonly long _processStart;

    /// <param name="skipFrames">Frames at the start of each scene left out (loading, warm-up, countdown).</param>
    /// <param name="partsEvery">
    /// Times the parts in one frame in this many and the whole frame's work in the others. A backend that waits for
    /// the GPU after each drawing part (<see cref="TimesParts"/>), to charge each its own rasterising, makes those
    /// frames slower than any a player sees. 1 takes both from every frame.
    /// </param>
    public FrameProfile(int skipFrames = 0, int partsEvery = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(partsEvery, 1);
        SkipFrames = skipFrames;
        PartsEvery = partsEvery;
        using var process = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - process.StartTime;
        _processStart = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
    }

    public int SkipFrames { get; }

    public int PartsEvery { get; }

    /// <summary>Whether this frame's parts are recorded: a backend may wait for its drawing to finish before each lap.</summary>
    public bool TimesParts => _frames % PartsEvery == 0;

    /// <summary>Whether this frame's whole work is recorded.</summary>
    private bool TimesWork => PartsEvery == 1 || !TimesParts;

    /// <summary>The scenes in the order they were first seen.</summary>
    public IReadOnlyList<SceneFrames> Scenes => _scenes;

    /// <summary>The sections in the order they began.</summary>
    public IReadOnlyList<SceneFrames> Sections => _sections;

    /// <summary>Raised with a section's name when it ends.</summary>
    public event Action<string>? SectionEnded;

    /// <summary>Records the frames from the next one on into a section of their own, beside their scene's (none skipped).</summary>
    public void BeginSection(string name)
    {
        EndSection();
        _sections.Add(_section = new SceneFrames(name, TimeSpan.Zero, "section"));
    }

    /// <summary>Ends the open section, if any.</summary>
    public void EndSection()
    {
        if (_section is not { } ended)
            return;
        ended.Close();
        _section = null;
        SectionEnded?.Invoke(ended.Name);
    }

    internal void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(_parts);
        _frameStart = _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the previous mark to <paramref name="part"/>.</summary>
    public void Lap(FramePart part)
    {
        var now = Stopwatch.GetTimestamp();
        _parts[(int)part] += now - _lapStart;
        _lapStart = now;
    }

    internal void EndFrame(Scene scene)
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        if (_current?.Name != scene.Name)
        {
            _current?.Close();
            _current = _scenes.Find(s => s.Name == scene.Name);
            if (_current is null)
                _scenes.Add(_current = new SceneFrames(scene.Name, Stopwatch.GetElapsedTime(_processStart, end)));
        }
        var whole = Stopwatch.GetElapsedTime(_frameStart, end);
        _current.Add(whole, TimesWork, TimesParts ? _parts : null, allocated, SkipFrames);
        _section?.Add(whole, TimesWork, TimesParts ? _parts : null, allocated, skip: 0);
        _frames++;
    }

    /// <summary>One block per scene with recorded frames: frames, percentiles of the work and its parts, allocations, collections, peak memory.</summary>
    public string Report()
    {
        _current?.Close();
        _section?.Close();
        var text = new StringBuilder();
        foreach (var scene in _scenes.Concat(_sections).Where(s => s.Count > 0))
            scene.Describe(text);
        foreach (var scene in _scenes)
            text.Append(CultureInfo.InvariantCulture, $"scene {scene.Name}: first frame {scene.FirstFrame.TotalMilliseconds:F0} ms after the process started\n");
        return text.ToString();
    }

    /// <summary>The recorded frames of one scene or section.</summary>
    public sealed class SceneFrames
    {
        private const int WorstKept = 5;

        private readonly string _kind;
        private readonly List<double> _work = [];
        // The slowest frames, parts frames included, slowest first, with their place among the recorded frames.
        private readonly (double Milliseconds, int Frame)[] _worst = new (double, int)[WorstKept];
        private readonly List<double>[] _parts = [.. Parts.Select(_ => new List<double>())];
        private readonly List<long> _allocated = [];
        private readonly int[] _collectionsAtStart = new int[GC.MaxGeneration + 1];
        private readonly int[] _collections = new int[GC.MaxGeneration + 1];
        private int _seen;
        private bool _open;

        internal SceneFrames(string name, TimeSpan firstFrame, string kind = "scene")
        {
            Name = name;
            FirstFrame = firstFrame;
            _kind = kind;
        }

        public string Name { get; }

        /// <summary>When the scene's first frame was done, from the start of the process.</summary>
        public TimeSpan FirstFrame { get; }

        /// <summary>Frames whose whole work was recorded (after the skipped ones).</summary>
        public int Count => _work.Count;

        /// <summary>The highest resident memory of the process by the scene's last frame, in bytes.</summary>
        public long PeakResidentBytes { get; private set; }

        /// <summary>The nearest-rank percentile of the whole frame's work in milliseconds (0 when empty).</summary>
        public double Work(double percent) => Percentile(_work, percent);

        /// <summary>
        /// The slowest recorded frame's work in milliseconds, frames that time their parts included: their waits for
        /// the drawing can only make them slower, so no stall is missed.
        /// </summary>
        public double Worst => _worst[0].Milliseconds;

        public double Part(FramePart part, double percent) => Percentile(_parts[(int)part], percent);

        /// <summary>Bytes the main thread allocated in a frame, at the nearest-rank percentile.</summary>
        public long Allocated(double percent) =>
            _allocated.Count == 0 ? 0 : _allocated.Order().ElementAt(Rank(percent, _allocated.Count));

        /// <summary>Collections of <paramref name="generation"/> while the scene's recorded frames ran.</summary>
        public int Collections(int generation) => _collections[generation] + (_open ? GC.CollectionCount(generation) - _collectionsAtStart[generation] : 0);

        internal void Add(TimeSpan whole, bool timesWork, long[]? parts, long allocated, int skip)
        {
            if (_seen++ < skip)
                return;
            KeepIfWorst(whole.TotalMilliseconds, _allocated.Count);
            if (!_open)
            {
                for (var g = 0; g < _collectionsAtStart.Length; g++)
                    _collectionsAtStart[g] = GC.CollectionCount(g);
                _open = true;
            }
            if (timesWork)
                _work.Add(whole.TotalMilliseconds);
            for (var i = 0; parts is not null && i < parts.Length; i++)
                _parts[i].Add(Stopwatch.GetElapsedTime(0, parts[i]).TotalMilliseconds);
            _allocated.Add(allocated);
        }

        private void KeepIfWorst(double milliseconds, int frame)
        {
            var at = WorstKept;
            while (at > 0 && _worst[at - 1].Milliseconds < milliseconds)
                at--;
            if (at == WorstKept)
                return;
            Array.Copy(_worst, at, _worst, at + 1, WorstKept - at - 1);
            _worst[at] = (milliseconds, frame);
        }

        internal void Close()
        {
            _seen = 0;
            using (var process = Process.GetCurrentProcess())
                PeakResidentBytes = process.PeakWorkingSet64;
            if (!_open)
                return;
            _open = false;
            for (var g = 0; g < _collections.Length; g++)
                _collections[g] += GC.CollectionCount(g) - _collectionsAtStart[g];
        }

        internal void Describe(StringBuilder text)
        {
            var c = CultureInfo.InvariantCulture;
            text.Append(c, $"{_kind} {Name}: frames {Count}  work p50 {Work(50):F2} p95 {Work(95):F2} p99 {Work(99):F2} " +
                           $"p99.9 {Work(99.9):F2} max {Worst:F2} ms\n");
            foreach (var part in Parts)
                text.Append(c, $"  {part,-10} p50 {Part(part, 50):F2} p95 {Part(part, 95):F2} p99 {Part(part, 99):F2} ms\n");
            text.Append(c, $"  allocated p50 {Allocated(50)} p95 {Allocated(95)} max {Allocated(100)} B/frame  " +
                           $"collections gen0 {Collections(0)} gen1 {Collections(1)} gen2 {Collections(2)}  " +
                           $"peak RSS {PeakResidentBytes / (1024.0 * 1024.0):F0} MiB\n");
            text.Append("  slowest");
            foreach (var (milliseconds, frame) in _worst.Where(w => w.Milliseconds > 0))
                text.Append(c, $" {milliseconds:F2} ms (frame {frame})");
            text.Append('\n');
        }

        private static double Percentile(List<double> values, double percent) =>
            values.Count == 0 ? 0 : values.Order().ElementAt(Rank(percent, values.Count));

        private static int Rank(double percent, int count) =>
            Math.Clamp((int)Math.Ceiling(percent / 100.0 * count) - 1, 0, count - 1);
    }
}
