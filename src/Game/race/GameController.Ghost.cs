using System.Globalization;
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo;

// Time attack against the player's own best: the best run is raced as a translucent ghost, the gap to it shown at
// each checkpoint, and a better run recorded in its place.
public partial class GameController
{
    private const float GhostAlpha = 0.4f;
    private const float GapSeconds = 2f;

    /// <summary>Where the best runs are kept.</summary>
    public string _ghostFolder = GhostRun.DefaultFolder;

    /// <summary>The best run of this course, raced beside the player; null without one.</summary>
    public GhostRun? _ghost;

    /// <summary>This run as it is raced.</summary>
    public GhostRun? _recording;

    internal Node? _ghostFigure;
    private AnimationStateMachine? _ghostAni;
    private int _checkpointsPassed;
    private float _gapShownUntil;

    private void StartGhost()
    {
        if (_gameMode != Mode.TimeAttack || Character is null)
            return;
        _ghost = GhostRun.Load(_ghostFolder, Roster._mapIdx);
        _recording = new GhostRun { MapIdx = Roster._mapIdx };
        _checkpointsPassed = Character.PassRouteCount();
        if (_ghost is not null)
            _ghostFigure = GhostFigure(Character);
    }

    // A copy of the racer's model that only draws, see-through, posed from the recorded animation state.
    private Node? GhostFigure(CharacterController racer)
    {
        if (racer.Node.GetComponentInChildren<AnimationStateMachine>(includeInactive: true)?.Node is not { } model)
            return null;
        var holder = new Node("Ghost", Node.Scene);
        holder.SetActive(false);
        var figure = model.Clone(holder);
        figure.LocalPosition = Vector3.Zero;
        foreach (var component in figure.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (component is MeshRenderer renderer)
                renderer.Color = renderer.Color with { A = GhostAlpha };
            else if (component is not CharacterPose)
                component.Enabled = false;
        }
        // Held still: the recording says which state and how far through it, every frame.
        _ghostAni = figure.GetComponent<AnimationStateMachine>();
        if (_ghostAni is not null)
            _ghostAni.Graph ??= CharacterAnimations.Graph;
        holder.SetActive(true);
        return holder;
    }

    /// <summary>Records this frame of the run, moves the ghost to where it was at this time, and shows the gap at a new checkpoint.</summary>
    private void UpdateGhost(float raceTime)
    {
        if (_recording is null || Character is null)
            return;
        while (_recording.Samples.Count * GhostRun.Interval <= raceTime)
            _recording.Samples.Add(Character.Pose());
        if (_ghost is not null && _ghostFigure is not null)
        {
            var at = _ghost.At(raceTime);
            _ghostFigure.Position = at.Position;
            _ghostFigure.Rotation = MathX.FromEulerDegrees(new Vector3(0f, at.Yaw, 0f));
            _ghostAni?.Play(at.State, at.Cycle);
        }
        var passed = Character.PassRouteCount();
        for (; _checkpointsPassed < passed; _checkpointsPassed++)
        {
            _recording.Checkpoints.Add(raceTime);
            if (_ghost is not null && _checkpointsPassed < _ghost.Checkpoints.Count)
                ShowGap(raceTime - _ghost.Checkpoints[_checkpointsPassed], raceTime);
        }
        if (_gapShownUntil > 0f && raceTime >= _gapShownUntil)
        {
            SetActive("gap", false);
            _gapShownUntil = 0f;
        }
    }

    private void ShowGap(float gap, float raceTime)
    {
        if (_inGameUI is null)
            return;
        SetActive("gap", true);
        UIPath.SetText(_inGameUI, "gap/text", string.Format(CultureInfo.InvariantCulture, "{0}{1:0.00}", gap <= 0f ? "-" : "+", MathF.Abs(gap)));
        if (UIPath.Get<Label>(_inGameUI, "gap/text") is { } label)
            label.Color = TavelAssets.Styles.Color(gap <= 0f ? "green" : "miss");
        _gapShownUntil = raceTime + GapSeconds;
    }

    /// <summary>A finished run better than the ghost becomes the new ghost of the course.</summary>
    private void KeepBestRun(float raceTime)
    {
        if (_recording is null || raceTime >= _timeAttack || (_ghost is not null && raceTime >= _ghost.Time))
            return;
        _recording.Time = raceTime;
        try
        {
            _recording.Save(_ghostFolder);
        }
        catch (IOException error)
        {
            DebugX.Error("the best run could not be kept: {0}", error.Message);
        }
        catch (UnauthorizedAccessException error)
        {
            DebugX.Error("the best run could not be kept: {0}", error.Message);
        }
    }
}
