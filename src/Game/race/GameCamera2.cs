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

    /// <summary>Where a racer's head is, from its origin at its feet: the point the camera keeps in sight.</summary>
    public static readonly Vector3 Head = new(0f, 1.5f, 0f);

    /// <summary>The race scene's camera, the last one created.</summary>
    public static GameCamera2? _instance
    {
        get => GameContext.Current.Race._camera;
        set => GameContext.Current.Race._camera = value;
    }

    /// <summary>The next placement jumps to the goal position instead of easing (race start, respawn).</summary>
    public bool _immediate;

    public CourseProjector? _curveProjector;
    public Node? _target;
    public Vector3 _followOffset = new(0f, 15f, -25f);
    public float _positionSpeed = 10f;
    public Vector3 _gameEulerAngles;

    /// <summary>How far the camera keeps from any geometry; more than the near plane's reach, so no wall is cut open.</summary>
    public float _clearance = 0.45f;

    /// <summary>What the camera may not enter or look through: everything but the racers.</summary>
    public int _collisionLayers = PhysicsLayers.AllMask & ~(1 << GameLayers.Runner) & ~(1 << GameLayers.Runner_body);

    // How far in front of the wanted place the camera is: it pulls in at once in front of geometry and
    // eases back out, so a post flicking past does not shake the view.
    private float _pull;

    // Where the camera would be with nothing in the way; it eases on from there, not from a pulled-in place.
    private Vector3 _wanted;
    private readonly RaycastHit[] _hits = new RaycastHit[8];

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
        _wanted = Node.Position;
        SetCurveCamera();
    }

    private CharacterCamera? SeeThrough => GetComponent<CharacterCamera>();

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
        if (SeeThrough is { } seeThrough)
        {
            seeThrough._target = target;
            seeThrough._targetOffset = Head;
        }
    }

    /// <summary>Leaves the camera where it is, for something else to move it.</summary>
    public void StopFollowing()
    {
        if (_curveProjector is not null)
            _curveProjector._onUpdate = null;
        _camMode = 0;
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
        var immediate = _immediate;
        _immediate = false;
        Place(immediate ? goal : Ease(_wanted, goal), immediate);
    }

    // Puts the camera at the wanted place or, where geometry stands between it and the racer's head,
    // in front of the geometry; then fades what still blocks the view.
    private void Place(Vector3 wanted, bool immediate)
    {
        _wanted = wanted;
        var head = _target!.Position + Head;
        var offset = wanted - head;
        var length = offset.Length();
        if (length < 1e-4f)
        {
            _trs!.Position = wanted;
        }
        else
        {
            var direction = offset / length;
            var needed = length - Free(head, direction, length);
            _pull = immediate ? needed : MathF.Max(needed, Ease(_pull, needed));
            _trs!.Position = head + direction * MathF.Max(length - _pull, 0f);
        }
        _trs.LookAt(_target.Position, Vector3.UnitY);
        SeeThrough?.Check();
    }

    // How far from the head the camera's sphere travels toward the wanted place before it touches geometry.
    private float Free(Vector3 head, Vector3 direction, float length)
    {
        var count = PhysicsWorld.Of(Host).SphereCast(head, _clearance, direction, length, _hits, _collisionLayers);
        for (var i = 0; i < count; i++)
        {
            // Geometry the head is already in (a hazard hitting the racer) cannot be kept out of the view; it fades.
            if (_hits[i].Distance > 0f)
                return _hits[i].Distance;
        }
        return length;
    }

    private IEnumerator ResultView()
    {
        while (_camMode == 1)
        {
            if (_target is not null && _trs is not null)
                Place(Ease(_wanted, _target.Position + Vector3.Transform(ResultOffset, Yaw)), immediate: false);
            yield return null;
        }
    }

    private Quaternion Yaw => MathX.FromEulerDegrees(new Vector3(0f, _gameEulerAngles.Y, 0f));

    private Vector3 Ease(Vector3 from, Vector3 to) => Vector3.Lerp(from, to, EaseFraction);

    private float Ease(float from, float to) => from + (to - from) * EaseFraction;

    private float EaseFraction => Math.Clamp(Host.Clock.DeltaTime * _positionSpeed, 0f, 1f);
}
