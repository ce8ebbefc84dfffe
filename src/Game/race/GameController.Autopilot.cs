using System.Collections;
using System.Globalization;

namespace Zumbo;

// The bot mode's racers: the same race, with the autopilot in place of the stick.
public partial class GameController
{
    /// <summary>Every race started while this is set steers its local racer with a human-like autopilot.</summary>
    public static bool autopilot
    {
        get => GameContext.Current.Race._autopilot;
        set => GameContext.Current.Race._autopilot = value;
    }

    // How long a bot looks at the race's rewards before closing them.
    private const float RewardGlance = 1f;

    /// <summary>The input source of the local racer instead of the controls, when there is one.</summary>
    public Autopilot? _autopilot;

    private Autopilot? Pilot => _autopilot ??= autopilot ? new Autopilot(this, new Random()) : null;

    /// <summary>Seeds the stand-ins' autopilots: slot n drives with the random source of <c>_standInSeed + n</c>.</summary>
    public int _standInSeed = Environment.TickCount;

    // Offline nobody drives the stand-ins: each gets an autopilot of its own, which steers it until the goal. The race
    // is recorded after them, until its result board.
    protected override void Update()
    {
        if (Playback is not null)
        {
            UpdateReplay(Playback);
            return;
        }
        if (!_raceStarted)
            return;
        SteerStandIns();
        _replayRecorder?.Capture(SinceStart);
    }

    private void SteerStandIns()
    {
        foreach (var player in _players)
        {
            if (!player._member.standIn || player._finishedAt is not null)
                continue;
            player._standIn ??= new Autopilot(this, new Random(_standInSeed + player._member.slotNo), player._controller);
            player._controller.SetInputs(player._standIn.Steer());
        }
    }

    // A racer's finish, the local one's or a stand-in's: the clock's reading at that moment; a stand-in stops there.
    private void RecordFinish(CharacterController racer)
    {
        if (_players.Find(p => p._controller == racer) is not { _finishedAt: null } player)
            return;
        player._finishedAt = SinceStart;
        if (player._standIn is not null)
            racer.SetInputs(default(PlayerCharacterInputs));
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
