using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Raylib's warnings and errors, written to the platform log. Raylib carries on after it failed to start
/// its windowing (the X display went away after the backend tried it, say) and crashes the process a
/// moment later, so that report ends the process here, with a message and <see cref="WindowFailedExitCode"/>.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>The process's exit code when the window could not be started.</summary>
    public const int WindowFailedExitCode = 1;

    private static readonly string[] WindowFailures = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    // GLFW's own reason comes in the message before Raylib's report of the failure.
    private static string? _lastWarning;

    // While set, messages are kept here instead of logged.
    private static List<string>? _held;

    /// <summary>Runs <paramref name="action"/> keeping Raylib's messages back; the caller says what they meant in its own words.</summary>
    public static IReadOnlyList<string> Holding(Action action)
    {
        var held = _held = [];
        try
        {
            action();
        }
        finally
        {
            _held = null;
        }
        return held;
    }

    public static void Install()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (Array.Exists(WindowFailures, failure => message.StartsWith(failure, StringComparison.Ordinal)))
            EndProcess(message);
        if (_held is { } held)
            held.Add(message);
        else if ((TraceLogLevel)level >= TraceLogLevel.Error)
            Log.Error($"Raylib: {message}");
        else
            Log.Warning($"Raylib: {message}");
        _lastWarning = message;
    }

    private static void EndProcess(string message)
    {
        var reason = _lastWarning is null ? message : $"{_lastWarning}; {message}";
        Console.Error.WriteLine(
            $"The window could not be opened on the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' ({reason}). " +
            "Run inside a desktop session, under xvfb-run, or with --headless.");
        Environment.Exit(WindowFailedExitCode);
    }
}
