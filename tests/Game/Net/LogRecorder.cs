using Zumbo.Engine;

namespace Zumbo.Tests.Net;

/// <summary>Collects platform log lines from every thread (the transport logs on its own threads).</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogKind Kind, string Message)> _lines = [];

    public LogRecorder()
    {
        Log.WriteToConsole = false;
        Log.MessageReceived += Record;
    }

    public IReadOnlyList<(LogKind Kind, string Message)> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> Errors => [.. Lines.Where(l => l.Kind == LogKind.Error).Select(l => l.Message)];

    public void Dispose() => Log.MessageReceived -= Record;

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (_lines)
            _lines.Add((kind, message));
    }
}
