using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// The start fly-over: after a delay its camera travels along the camera path looking at the
/// target node, with the race camera switched off while it runs.
/// </summary>
public sealed class CurveEx : Component
{
    private const float TravelSpeed = 20f;

    /// <summary>Seconds before the camera starts to travel.</summary>
    public float _delayed = 3f;

    public PathMover? _cameraPath;
    public PathMover? _targetPath;
    public Node? _camT;
    public Node? _targetT;

    /// <summary>The race camera's node.</summary>
    public Node? _mainCamera;

    protected override void Start()
    {
        if (_cameraPath is not null)
            _cameraPath.Speed = 0f;
        if (_targetPath is not null)
            _targetPath.Speed = 0f;
    }

    protected override void OnEnable() => _mainCamera?.SetActive(false);

    protected override void OnDisable() => _mainCamera?.SetActive(true);

    protected override void Update()
    {
        _delayed -= Host.Clock.DeltaTime;
        if (_delayed <= 0f && _cameraPath is not null)
            _cameraPath.Speed = TravelSpeed;
        if (_camT is not null && _targetT is not null)
            _camT.LookAt(_targetT.Position, System.Numerics.Vector3.UnitY);
        if (_cameraPath is not null && _cameraPath.Ratio >= 1f)
            Node.SetActive(false);
    }
}
