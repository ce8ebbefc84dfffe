namespace Zumbo;

// The bot mode's racers: the same race, with the autopilot in place of the stick.
public partial class GameController
{
    /// <summary>Every race started while this is set steers its local racer with a human-like autopilot.</summary>
    public static bool autopilot;

    /// <summary>The input source of the local racer instead of the controls, when there is one.</summary>
    public Autopilot? _autopilot;

    private Autopilot? Pilot => _autopilot ??= autopilot ? new Autopilot(this, new Random()) : null;
}
