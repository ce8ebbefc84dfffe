using System.Diagnostics;

namespace Zumbo.Engine;

/// <summary>
/// The platform log: every line goes to standard error with time and level, and to any
/// subscriber of <see cref="MessageReceived"/> on the thread that wrote it.
/// </summary>
public static class Log
{
    private static readonly Lock WriteLock = new();

    /// <summary>Raised for every message on the writing thread: message, stack trace, kind.</summary>
    public static event Action<string, string, LogKind>? MessageReceived;

    /// <summary>Lowest kind written to standard error; tests and tools may quieten it.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogKind.Log, message, string.Empty);

    public static void Warning(string message) => Write(LogKind.Warning, message, string.Empty);

    public static void Error(string message) => Write(LogKind.Error, message, new StackTrace(1, false).ToString());

    public static void Assert(bool condition, string message)
    {
        if (!condition)
            Write(LogKind.Assert, message, new StackTrace(1, false).ToString());
    }

    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);

    private static void Write(LogKind kind, string message, string stackTrace)
    {
        if (WriteToConsole)
        {
            var line = $"{DateTime.Now:HH:mm:ss.fff} [{Label(kind)}] {message}";
            lock (WriteLock)
            {
                Console.Error.WriteLine(line);
                if (kind == LogKind.Exception && stackTrace.Length > 0)
                    Console.Error.WriteLine(stackTrace);
            }
        }
        MessageReceived?.Invoke(message, stackTrace, kind);
    }

    private static string Label(LogKind kind) => kind switch
    {
        LogKind.Log => "info",
        LogKind.Warning => "warn",
        LogKind.Error => "error",
        LogKind.Assert => "assert",
        _ => "exception",
    };
}
