using Zumbo.Engine;

namespace Zumbo;

public partial class GameController : Component
{
    /// <summary>Holds the race before its countdown: set when a room is entered, cleared when the server says it is ready.</summary>
    public static bool wait
    {
        get => GameContext.Current._raceWait;
        set => GameContext.Current._raceWait = value;
    }
}
