using System.Collections;
using System.Globalization;

namespace Zumbo;

// The bot mode's racers: the same race, with the autopilot in place of the stick.
public partial class GameController
{
    /// <summary>Every race started while this is set steers its local racer with a human-like autopilot.</summary>
    public static bool autopilot
    {
        get => GameContext.Current._autopilot;
        set => GameContext.Current._autopilot = value;
    }

    /// <summary>The input source of the local racer instead of the controls, when there is one.</summary>
    public Autopilot? _autopilot;

    private Autopilot? Pilot => _autopilot ??= autopilot ? new Autopilot(this, new Random()) : null;

    // A bot writes the board it was shown, then goes back to the lobby, which asks for the next match.
    private IEnumerator CoNextRace()
    {
        DebugX.Log("Result board: {0}", string.Join(" ", ResultBoard().Select(p =>
            string.Format(CultureInfo.InvariantCulture, "{0}:{1:0.000}:{2}", p._member.usn, p._time, p._addPoint))));
        yield return Tavel.Co.wfs_3s;
        GotoLobby();
    }
}
