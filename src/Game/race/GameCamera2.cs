using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The race camera. It follows the local racer from behind, where "behind" is taken from the
/// course line's direction at the racer rather than the racer's facing, so the view always looks
/// down the course; at the goal it swings round to the racer's front.
/// </summary>
public sealed class GameCamera2 : Component
{
    private static readonly Vector3 ResultOffset = new(5f, 3f, 8f);

    /// <summary>The race scene's camera, the last one created.</summary>
    public static GameCamera2? _instance
    {
        get => GameContext.Current._camera;
        set => GameContext.Current._camera = value;
    }

    /// <summary>The next placement jumps to the goal position instead of easing (race start, respawn).</summary>
    public bool _immediate;

    public CourseProjector? _curveProjector;
    public Node? _target;
    public Vector3 _followOffset = new(0f, 15f, -25f);
    public float _positionSpeed = 10f;
    public Vector3 _gameEulerAngles;

    /// <summary>0 while following along the course, 1 in the result view.</summary>
    public int _camMode;

    internal Node? _trs;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void Start()
    {
        _trs = Node;
        SetCurveCamera();
    }

    public void SetCurveCamera()
    {
        _camMode = 0;
        if (_curveProjector is not null)
            _curveProjector._onUpdate = Follow;
    }

    public void SetTarget(Node target)
    {
        if (_curveProjector is not null)
            _curveProjector._target = target;
        _target = target;
    }

    public void SetResultCamera()
    {
        if (_curveProjector is not null)
            _curveProjector._onUpdate = null;
        _camMode = 1;
        StartRoutine(ResultView());
    }

    public void Apply()
    {
        Start();
        _curveProjector?.ForcedUpdate();
    }

    private void Follow(Vector3 position, Quaternion rotation, Vector3 projected, Vector3 sectionStart)
    {
        if (_target is null || _trs is null)
            return;
        _gameEulerAngles = MathX.ToEulerDegrees(rotation);
        var goal = _target.Position + Vector3.Transform(_followOffset, Yaw);
        // Keeps the level of the section's first control point while the racer climbs within it.
        goal.Y += sectionStart.Y - projected.Y;
        if (_immediate)
        {
            _trs.Position = goal;
            _immediate = false;
        }
        else
        {
            _trs.Position = Ease(_trs.Position, goal);
        }
        _trs.LookAt(_target.Position, Vector3.UnitY);
    }

    private IEnumerator ResultView()
    {
        while (_camMode == 1)
        {
            if (_target is not null && _trs is not null)
            {
                _trs.Position = Ease(_trs.Position, _target.Position + Vector3.Transform(ResultOffset, Yaw));
                _trs.LookAt(_target.Position, Vector3.UnitY);
            }
            yield return null;
        }
    }

    private Quaternion Yaw => MathX.FromEulerDegrees(new Vector3(0f, _gameEulerAngles.Y, 0f));

    private Vector3 Ease(Vector3 from, Vector3 to) =>
        Vector3.Lerp(from, to, Math.Clamp(Host.Clock.DeltaTime * _positionSpeed, 0f, 1f));
}
