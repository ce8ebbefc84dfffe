using Zumbo.Engine;

namespace Zumbo.Tests.Net;

/// <summary>
/// Collects the platform log lines of the game current where it is made, from every thread that works for that game
/// (the transport logs on its own threads); the lines of the other tests, which run at the same time, stay out.
/// </summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogKind Kind, string Message)> _lines = [];
    private readonly GameContext _game = GameContext.Current;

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
        if (GameContext.Find() != _game)
            return;
        lock (_lines)
            _lines.Add((kind, message));
    }
}
