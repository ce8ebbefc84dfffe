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
    /// until <see cref="Init()"/> has run.
    /// </summary>
    public sealed class Logger
    {
        private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
        private static readonly Lock lockObject = new();

        /// <summary>The folder the day folders go in; empty until <see cref="Init()"/>.</summary>
        public static string persistentDataPath { get; private set; } = string.Empty;

        /// <summary>The local time that entries and day folders are stamped with.</summary>
        internal static Func<DateTime> LocalNow { get; set; } = DefaultNow;

        public static void Init() => Init(Path.Combine(PlatformPaths.DataFolder, "logs"));

        internal static void Init(string folder)
        {
            // Registered once however often Init runs, or every entry would be written twice.
            PlatformLog.MessageReceived -= MirrorPlatformMessage;
            PlatformLog.MessageReceived += MirrorPlatformMessage;
            Directory.CreateDirectory(folder);
            persistentDataPath = folder;
        }

        /// <summary>Writes every message to the day's "Log" file; errors and exceptions also to their own file, with the stack trace.</summary>
        public static void OnLogMessageReceivedThreaded(string logString, string stackTrace, LogKind type)
        {
            var kind = type.ToString();
            Log("Log", kind + " " + logString);
            if (type is not (LogKind.Error or LogKind.Exception))
                return;
            Log(kind, kind + " " + logString);
            Log(kind, kind + " " + stackTrace);
        }

        /// <summary>The same as <see cref="OnLogMessageReceivedThreaded"/>, for a main-thread registration.</summary>
        public void OnLogMessageReceived(string logString, string stackTrace, LogKind type) =>
            OnLogMessageReceivedThreaded(logString, stackTrace, type);

        public static void OnLowMemory() => Log("OnLowMemory", "OnLowMemory");

        /// <summary>Appends one entry to the day's file <paramref name="fileName"/>; a failed write throws to the caller.</summary>
        public static void Log(string fileName, string log)
        {
            if (persistentDataPath.Length == 0)
                return;
            var now = LocalNow();
            var path = FilePath(MakeDirectory(now), fileName, now);
            lock (lockObject)
                System.IO.File.AppendAllText(path, Entry(now, log), Utf8);
        }

        /// <summary>The same entry as <see cref="Log"/>, written asynchronously and without the lock.</summary>
        public static Task LogAsync(string fileName, string log)
        {
            if (persistentDataPath.Length == 0)
                return Task.CompletedTask;
            var now = LocalNow();
            var path = FilePath(MakeDirectory(now), fileName, now);
            return System.IO.File.AppendAllTextAsync(path, Entry(now, log), Utf8);
        }

        /// <summary>The day folder for <paramref name="now"/>, created if missing.</summary>
        public static string MakeDirectory(DateTime now)
        {
            var folder = string.Format(CultureInfo.InvariantCulture, "{0}/Log_{1:00}{2:00}", persistentDataPath, now.Month, now.Day);
            Directory.CreateDirectory(folder);
            return folder;
        }

        internal static void ResetForTests()
        {
            PlatformLog.MessageReceived -= MirrorPlatformMessage;
            persistentDataPath = string.Empty;
            LocalNow = DefaultNow;
        }

        // The platform log hands a subscriber's exception to whatever code logged, on any
        // thread; a full disk must not break the game, so a failed mirror entry is dropped.
        // It cannot be reported through the log without failing again.
        private static void MirrorPlatformMessage(string logString, string stackTrace, LogKind type)
        {
            try
            {
                OnLogMessageReceivedThreaded(logString, stackTrace, type);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        private static DateTime DefaultNow() => DateTime.Now;

        private static string FilePath(string dayFolder, string fileName, DateTime now) =>
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}_{2:00}.{3:00}.log", dayFolder, fileName, now.Month, now.Day);

        // Seconds are not part of the stamp; the entry's own line end precedes the platform's.
        private static string Entry(DateTime now, string log) =>
            string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000} {3} \r\n", now.Hour, now.Minute, now.Millisecond, log) +
            Environment.NewLine;
    }
}
