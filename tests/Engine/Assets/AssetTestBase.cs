using System.Collections.Concurrent;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Assets;

/// <summary>A headless host with built test content; steps frames until asset work is done.</summary>
public abstract class AssetTestBase : EngineTestBase, IDisposable
{
    private readonly ConcurrentQueue<string> _errors = new();

    private protected AssetTestBase()
    {
        Content = new TestContent();
        Content.Build();
        Log.MessageReceived += Record;
    }

    private protected TestContent Content { get; }

    /// <summary>Errors logged by any thread; tests look for the ones that name their assets.</summary>
    protected IEnumerable<string> Errors => _errors;

    /// <summary>Steps frames until the handle is done; the work runs on worker threads meanwhile.</summary>
    protected void StepUntilDone(AssetHandle handle)
    {
        for (var frame = 0; !handle.IsDone; frame++)
        {
            Assert.True(frame < 20_000, $"{handle} did not finish");
            Step();
            Thread.Sleep(1);
        }
    }

    protected T? Finish<T>(AssetHandle<T> handle)
    {
        StepUntilDone(handle);
        return handle.Result;
    }

    public new void Dispose()
    {
        Log.MessageReceived -= Record;
        base.Dispose();
        Content.Dispose();
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error)
            _errors.Enqueue(message);
    }
}
