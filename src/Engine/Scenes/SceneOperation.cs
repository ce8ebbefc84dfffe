namespace Zumbo.Engine;

/// <summary>An asynchronous scene load or unload; routines wait on it until it is done.</summary>
public sealed class SceneOperation : WaitObject
{
    public bool IsDone { get; private set; }

    public Scene? Scene { get; private set; }

    /// <summary>Set when the operation failed; the failure is also logged.</summary>
    public Exception? Error { get; private set; }

    public event Action<SceneOperation>? Completed;

    public override bool KeepWaiting => !IsDone;

    internal void Complete(Scene? scene, Exception? error)
    {
        Scene = scene;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
