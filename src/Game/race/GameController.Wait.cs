using Zumbo.Engine;

namespace Zumbo;

public partial class GameController : Component
{
    /// <summary>Holds the race before its countdown: set when a room is entered, cleared when the server says it is ready.</summary>
    public static bool wait
    {
        get => GameContext.Current.Race._wait;
        set => GameContext.Current.Race._wait = value;
    }
}
