/*
 * Gives each test its own Host on a NullBackend; xUnit builds a new instance of the test class per
 * test, so the constructor and Dispose bracket each one.
 */
namespace Zumbo.Engine.Tests.Core;

/// <summary>A fresh headless host per test, stepped at 60 frames per second.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected EngineTestBase()
    {
        Log.WriteToConsole = false;
        Backend = new NullBackend();
        Host = new Host(Backend);
        // Just under 1/60 s, so a default first frame runs one fixed step and carries about 0.0007
        // s.
        Host.Clock.FixedDeltaTime = 0.016f;
    }

    protected NullBackend Backend { get; }

    protected Host Host { get; }

    protected void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
