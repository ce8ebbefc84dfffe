namespace Zumbo;

/// <summary>A race scene's bootstrap. Race scenes have no scene controller: the race controller starts the race.</summary>
public sealed class MainInGame : Main
{
    protected override void initializeOnce()
    {
        base.initializeOnce();
        // Started in a race scene there is no room, so no server will announce it ready.
        GameController.wait = false;
    }

    protected override void _Initialize()
    {
    }
}
