namespace Zumbo;

/// <summary>A race scene's bootstrap. Race scenes have no scene controller: the race controller starts the race.</summary>
public sealed class MainInGame : Main
{
    protected override void _Initialize()
    {
    }
}
