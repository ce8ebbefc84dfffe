using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Moves its node along a spline at <see cref="Speed"/> units per second of game time,
/// optionally facing along the line, and reports how far it has come.
/// </summary>
public sealed class PathMover : Component
{
    private float _distance;

    public SplineContainer? Path { get; set; }

    /// <summary>Units per second along the line; negative runs backwards.</summary>
    public float Speed { get; set; }

    public PathMoverMode Mode { get; set; } = PathMoverMode.Once;

    /// <summary>Turns the node's forward along the line as it moves.</summary>
    public bool RotateToTangent { get; set; } = true;

    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>Distance along the path; setting it places the node there.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            _distance = value;
            if (Path is not null)
                Place(Path.WorldSpline);
        }
    }

    /// <summary>Distance as a share of the path's length, 0 at the start to 1 at the end.</summary>
    public float Ratio => Path is { } path && path.WorldSpline.Length > 0f ? _distance / path.WorldSpline.Length : 0f;

    protected override void Start()
    {
        if (Path is not null)
            Place(Path.WorldSpline);
    }

    protected override void Update()
    {
        if (Path is null)
            return;
        var spline = Path.WorldSpline;
        if (Speed != 0f)
            _distance += Speed * Host.Clock.DeltaTime;
        Place(spline);
    }

    private void Place(Spline spline)
    {
        var length = spline.Length;
        _distance = Mode == PathMoverMode.Loop && length > 0f
            ? _distance - MathF.Floor(_distance / length) * length
            : Math.Clamp(_distance, 0f, length);
        Node.Position = spline.EvaluatePosition(_distance);
        if (!RotateToTangent)
            return;
        var tangent = spline.EvaluateTangent(_distance);
        if (tangent != Vector3.Zero)
            Node.Rotation = MathX.LookRotation(tangent, Up);
    }
}
