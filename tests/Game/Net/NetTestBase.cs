using Zumbo.Testing;

namespace Zumbo.Tests.Net;

/// <summary>A headless host with a frame server on the loopback and the log on record.</summary>
public abstract class NetTestBase : GameTestBase, IDisposable
{
    protected LoopbackFrameServer Server { get; } = new();

    protected NetTestBase() => LogLines = new LogRecorder();

    protected LogRecorder LogLines { get; }

    /// <summary>Steps frames until <paramref name="condition"/> holds; false when the bound ran out.</summary>
    protected bool StepUntil(Func<bool> condition) => Wait.Until(condition, () => Step());

    /// <summary>Steps frames for a short while, for checking that something does not happen.</summary>
    protected void StepAWhile() => Wait.Settle(() => Step());

    void IDisposable.Dispose()
    {
        Server.Dispose();
        LogLines.Dispose();
        Dispose();
    }
}
