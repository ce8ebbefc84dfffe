using Zumbo.Engine;

namespace Zumbo;

/// <summary>What one game keeps of its races and courses across scenes.</summary>
public sealed class RaceState
{
    /// <summary>The race holds before its countdown (<see cref="GameController.wait"/>).</summary>
    public bool _wait = true;

    /// <summary>Races steer the local racer themselves (<see cref="GameController.autopilot"/>).</summary>
    public bool _autopilot;

    /// <summary>The race scene's camera (<see cref="GameCamera2._instance"/>).</summary>
    public GameCamera2? _camera;

    /// <summary>The race controller the course and the session report to (<see cref="GameMessenger._receiver"/>).</summary>
    public GameMessenger.IReceiver? _receiver;

    /// <summary>Every live effect agent, in registration order, for all scenes.</summary>
    public readonly List<EffectAgent> _effectAgents = [];

    /// <summary>Each racer's respawn node, by account serial number (<see cref="Respawn.Points"/>).</summary>
    public readonly Dictionary<long, Node> _respawnPoints = [];

    /// <summary>The replay the last race kept (<see cref="ReplayLibrary.Last"/>).</summary>
    public ReplayEntry? _lastReplay;

    /// <summary>The replay the next race scene shows (<see cref="ReplayPlayback.Prepare"/>).</summary>
    public ReplayFile? _replayToPlay;

    /// <summary>That replay was opened from the command line, so it has no lobby to go back to.</summary>
    public bool _replayFromCommandLine;

    /// <summary>The replay being shown (<see cref="ReplayPlayback.Current"/>).</summary>
    public ReplayPlayback? _playback;
}
