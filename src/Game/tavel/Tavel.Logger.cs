using System.Globalization;
using System.Text;
using Zumbo.Engine;
using PlatformLog = Zumbo.Engine.Log;

namespace Zumbo;

public static partial class Tavel
{
    /// <summary>
    /// Mirrors the platform log into text files, one folder per local day and one file per kind
    /// of message, so that a log can be collected from a player's machine. Nothing is written
    /// until <see cref="Init()"/> has run; each game context writes its own folder.
    /// </summary>
    public sealed class Logger
    {
        private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
        private static readonly Lock lockObject = new();

        /// <summary>The folder the day folders go in; empty until <see cref="Init()"/>.</summary>
        public static string persistentDataPath => GameContext.Find()?._logSink?.Folder ?? string.Empty;

        public static void Init() => Init(Path.Combine(PlatformPaths.DataFolder, "logs"));

        internal static void Init(string folder)
        {
            var context = GameContext.Current;
            Directory.CreateDirectory(folder);
            // Replaced, not added to, however often Init runs, or every entry would be written twice.
            context._logSink?.Dispose();
            context._logSink = new Sink(context, folder);
        }

        /// <summary>Writes every message to the day's "Log" file; errors and exceptions also to their own file, with the stack trace.</summary>
        public static void OnLogMessageReceivedThreaded(string logString, string stackTrace, LogKind type)
        {
            if (GameContext.Find()?._logSink is { } sink)
                sink.Mirror(logString, stackTrace, type);
        }

        /// <summary>The same as <see cref="OnLogMessageReceivedThreaded"/>, for a main-thread registration.</summary>
        public void OnLogMessageReceived(string logString, string stackTrace, LogKind type) =>
            OnLogMessageReceivedThreaded(logString, stackTrace, type);

        public static void OnLowMemory() => Log("OnLowMemory", "OnLowMemory");

        /// <summary>Appends one entry to the day's file <paramref name="fileName"/>; a failed write throws to the caller.</summary>
        public static void Log(string fileName, string log) => GameContext.Find()?._logSink?.Write(fileName, log);

        /// <summary>The same entry as <see cref="Log"/>, written asynchronously and without the lock.</summary>
        public static Task LogAsync(string fileName, string log) =>
            GameContext.Find()?._logSink?.WriteAsync(fileName, log) ?? Task.CompletedTask;

        /// <summary>The day folder for <paramref name="now"/>, created if missing.</summary>
        public static string MakeDirectory(DateTime now) => MakeDirectory(persistentDataPath, now);

        private static string MakeDirectory(string root, DateTime now)
        {
            var folder = string.Format(CultureInfo.InvariantCulture, "{0}/Log_{1:00}{2:00}", root, now.Month, now.Day);
            Directory.CreateDirectory(folder);
            return folder;
        }

        private static string FilePath(string dayFolder, string fileName, DateTime now) =>
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}_{2:00}.{3:00}.log", dayFolder, fileName, now.Month, now.Day);

        // Seconds are not part of the stamp; the entry's own line end precedes the platform's.
        private static string Entry(DateTime now, string log) =>
            string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000} {3} \r\n", now.Hour, now.Minute, now.Millisecond, log) +
            Environment.NewLine;

        /// <summary>One context's log folder, subscribed to the platform log until disposed.</summary>
        internal sealed class Sink : IDisposable
        {
            private readonly GameContext _context;

            public Sink(GameContext context, string folder)
            {
                _context = context;
                Folder = folder;
                PlatformLog.MessageReceived += MirrorPlatformMessage;
            }

            public string Folder { get; }

            public void Mirror(string logString, string stackTrace, LogKind type)
            {
                var kind = type.ToString();
                Write("Log", kind + " " + logString);
                if (type is not (LogKind.Error or LogKind.Exception))
                    return;
                Write(kind, kind + " " + logString);
                Write(kind, kind + " " + stackTrace);
            }

            public void Write(string fileName, string log)
            {
                var now = _context.Clock.GetLocalNow().DateTime;
                var path = FilePath(MakeDirectory(Folder, now), fileName, now);
                lock (lockObject)
                    System.IO.File.AppendAllText(path, Entry(now, log), Utf8);
            }

            public Task WriteAsync(string fileName, string log)
            {
                var now = _context.Clock.GetLocalNow().DateTime;
                var path = FilePath(MakeDirectory(Folder, now), fileName, now);
                return System.IO.File.AppendAllTextAsync(path, Entry(now, log), Utf8);
            }

            public void Dispose() => PlatformLog.MessageReceived -= MirrorPlatformMessage;

            // A line belongs to the game of the thread that wrote it (work for a game on another thread enters it).
            // The platform log hands a subscriber's exception to whatever code logged, on any thread; a full disk
            // must not break the game, so a failed mirror entry is dropped. It cannot be reported through the log
            // without failing again.
            private void MirrorPlatformMessage(string logString, string stackTrace, LogKind type)
            {
                if (GameContext.Find() != _context)
                    return;
                try
                {
                    Mirror(logString, stackTrace, type);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }
}
