using System.Collections;
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// Fires copies of its bullet from the shoot point so that they land on the target, at a set
/// elevation: once per <see cref="Operate"/>, or every interval while switched on.
/// </summary>
public sealed class Cannon : Component, IMachine
{
    private const float DegToRad = 0.017453292f;
    private const int PreviewPoints = 30;
    private const float PreviewSeconds = 10f;

    /// <summary>The shot to copy (an inactive node).</summary>
    public Node? _bullet;

    public Node? _target;

    public Node? _shootPoint;

    /// <summary>Elevation of the shot, degrees.</summary>
    public float _angle = 30f;

    public float _startTime;

    public bool _autoShoot;

    public float _shootInterval;

    internal LineRenderer? _lineRenderer;

    internal Tavel.Co? _co;

    protected override void Start()
    {
        _lineRenderer = GetComponentInChildren<LineRenderer>(includeInactive: true);
        _co = new Tavel.Co(this);
        if (_autoShoot)
            _co.Start(Firing());
    }

    private IEnumerator Firing()
    {
        yield return new WaitForSeconds(_startTime);
        do
        {
            Operate();
            yield return new WaitForSeconds(_shootInterval);
        }
        while (_autoShoot);
    }

    public void TurnOn(bool isOn)
    {
        _autoShoot = isOn;
        if (isOn)
            _co?.Start(Firing());
        else
            _co?.Stop();
    }

    public void Operate()
    {
        if (_bullet is null || _shootPoint is null || _target is null)
            return;
        var velocity = LaunchVelocity(_shootPoint.Position, _target.Position, _angle, Gravity);
        var shot = _bullet.Clone(null);
        shot.Position = _shootPoint.Position;
        shot.Rotation = Quaternion.Identity;
        shot.SetActive(true);
        if (shot.GetComponent<RigidBody>() is { } body)
        {
            body.UseGravity = true;
            body.Velocity = velocity;
        }
    }

    private float Gravity => PhysicsWorld.Of(Host).Gravity.Length();

    /// <summary>
    /// The velocity that carries a shot from <paramref name="start"/> to <paramref name="target"/>
    /// leaving at <paramref name="angle"/> degrees of elevation under gravity <paramref name="g"/>.
    /// A target no shot at that elevation can reach gets no velocity.
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 start, Vector3 target, float angle, float g)
    {
        var across = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        var d = across.Length();
        var h = start.Y - target.Y;
        var tan = MathF.Tan(angle * DegToRad);
        var fall = h + d * tan;
        if (d < 1e-5f || fall <= 0f)
        {
            DebugX.Error("The cannon cannot reach its target at {0}°.", angle);
            return Vector3.Zero;
        }
        var b = MathF.Sqrt(0.5f * g * d * d / fall);
        // The world forward axis turned about the vertical toward the target is the target's horizontal direction.
        return across / d * b + new Vector3(0f, b * tan, 0f);
    }

    /// <summary>The velocity that reaches <paramref name="target"/> in <paramref name="time"/> seconds.</summary>
    public Vector3 GetVelocity(Vector3 start, Vector3 target, float time)
    {
        var across = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        var horizontal = across / time;
        var vertical = (target.Y - start.Y) / time + 0.5f * Gravity * time;
        return horizontal + new Vector3(0f, vertical, 0f);
    }

    /// <summary>Draws the flight of the next shot into the line renderer: 30 points over 10 s.</summary>
    public void DrawTrajectory()
    {
        if (_lineRenderer is null || _shootPoint is null || _target is null)
            return;
        var start = _shootPoint.Position;
        var velocity = LaunchVelocity(start, _target.Position, _angle, Gravity);
        var gravity = PhysicsWorld.Of(Host).Gravity;
        _lineRenderer.PositionCount = PreviewPoints;
        for (var i = 0; i < PreviewPoints; i++)
        {
            var t = PreviewSeconds * i / (PreviewPoints - 1);
            _lineRenderer.SetPosition(i, start + velocity * t + 0.5f * gravity * t * t);
        }
    }
}
