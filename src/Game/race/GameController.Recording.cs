using Zumbo.Engine;

namespace Zumbo;

// Every race the player takes part in is recorded from what this client already has, and kept as a replay when
// the result board comes.
public partial class GameController
{
    // A race without a time limit is recorded into buffers this long before they grow.
    private const float UsualRaceSeconds = 180f;

    /// <summary>The replay of this race once its result board came; null before, and when it could not be kept.</summary>
    public ReplayEntry? _replay;

    internal ReplayRecorder? _replayRecorder;

    private void StartRecording()
    {
        if (Character is null || Playback is not null)
            return;
        _replayRecorder = new ReplayRecorder(_players, _gameMode == Mode.TimeAttack ? _timeAttack : UsualRaceSeconds);
    }

    private void KeepReplay()
    {
        if (_replayRecorder is not { } recorder)
            return;
        _replayRecorder = null;
        var file = recorder.ToFile(Roster, Node.Scene.Name, _gameMode == Mode.TimeAttack ? _timeAttack : 0f, ResultBoard(), DateTime.UtcNow);
        try
        {
            _replay = ReplayLibrary.Default.Save(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugX.Error("the race's replay could not be kept: {0}", error.Message);
        }
    }
}
