using System.Collections;
using System.Globalization;
using System.Numerics;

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

    // Offline nobody else sends input: with the autopilot on, the other racers (the stand-ins of a race started on
    // its own) run on it too, so a measured race has all its racers running.
    private readonly Dictionary<CharacterController, Autopilot> _otherPilots = [];

    private void SteerOtherRacers()
    {
        if (Pilot is null || !Session._isInternal)
            return;
        for (var i = 1; i < _players.Count; i++)
        {
            var racer = _players[i]._controller;
            if (!_otherPilots.TryGetValue(racer, out var pilot))
                _otherPilots[racer] = pilot = new Autopilot(this, new Random(i), racer);
            racer.SetInputs(pilot.Steer(Quaternion.Identity));
        }
    }

    // A bot writes the board it was shown, then goes back to the lobby, which asks for the next match.
    private IEnumerator CoNextRace()
    {
        DebugX.Log("Result board: {0}", string.Join(" ", ResultBoard().Select(p =>
            string.Format(CultureInfo.InvariantCulture, "{0}:{1:0.000}:{2}", p._member.usn, p._time, p._addPoint))));
        yield return Tavel.Co.wfs_3s;
        GotoLobby();
    }
}
