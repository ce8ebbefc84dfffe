using Zumbo.Engine;

namespace Zumbo.Tests;

/// <summary>A fresh headless host per test, stepped at 60 frames per second, with the game's statics reset.</summary>
public abstract class GameTestBase : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected GameTestBase(int screenWidth = 1280, int screenHeight = 720)
    {
        Log.WriteToConsole = false;
        ResetGameStatics();
        Backend = new NullBackend(screenWidth, screenHeight);
        Host = new Host(Backend);
    }

    protected NullBackend Backend { get; }

    protected Host Host { get; }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetGameStatics();
        GC.SuppressFinalize(this);
    }

    private static void ResetGameStatics()
    {
        Tavel.Co.ResetForTests();
        Main.ResetForTests();
        Controller.ResetForTests();
        Session._isInternal = true;
        Session.instance._diconnectType = Session.DiconnectType.GotoIntro;
        UIEvent.OnClick = null;
    }
}
