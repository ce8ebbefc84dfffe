using System.Collections;

namespace Zumbo.Engine;

/// <summary>Handle of a running routine. A stopped or finished routine is never resumed.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>The routine host it runs on.</summary>
    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Awaiting { get; set; }

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; }

    internal void End()
    {
        IsRunning = false;
        Frames.Clear();
        Awaiting = null;
    }
}
