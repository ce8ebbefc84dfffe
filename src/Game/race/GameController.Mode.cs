namespace Zumbo;

public partial class GameController
{
    public enum Mode
    {
        /// <summary>A training run of one racer against the map's time limit.</summary>
        TimeAttack = 0,

        /// <summary>A rank match against other players; the clock counts up.</summary>
        MultiPlay = 1,
    }
}
