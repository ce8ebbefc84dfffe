using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A plank on a pivot through its middle, lying along its forward axis: it tilts toward the racers standing on it,
/// the further out the more, and settles back level when they leave. It turns through the physics, so riders
/// are carried.
/// </summary>
public sealed class Seesaw : Component, IPlatformController
{
    /// <summary>Tilt in degrees per metre of rider offset from the pivot.</summary>
    public float _tiltPerMetre = 6f;

    public float _maxTilt = 14f;

    /// <summary>The tilt it settles to with nobody on it: a real seesaw rests on one end.</summary>
    public float _restTilt;

    /// <summary>How fast the plank turns toward its goal tilt, degrees per second.</summary>
    public float _turnSpeed = 30f;

    private KinematicPlatform? _platform;
    private Vector3 _pivot;
    private Quaternion _rest;

    /// <summary>The tilt in degrees; positive lowers the forward end.</summary>
    public float Tilt { get; private set; }

    protected override void Start()
    {
        Tilt = _restTilt;
        _platform = GetComponent<KinematicPlatform>() ?? Node.AddComponent<KinematicPlatform>();
        _platform.Controller = this;
        _pivot = Node.Position;
        _rest = Node.Rotation;
    }

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, _rest);
        var weight = 0f;
        var ridden = false;
        foreach (var rider in _platform!.Riders)
        {
            weight += Vector3.Dot(rider.Position - _pivot, forward);
            ridden = true;
        }
        var goal = ridden ? Math.Clamp(weight * _tiltPerMetre, -_maxTilt, _maxTilt) : _restTilt;
        var turn = _turnSpeed * deltaTime;
        Tilt += Math.Clamp(goal - Tilt, -turn, turn);
        goalPosition = _pivot;
        // About the plank's own right axis: a positive turn about +X lowers +Z.
        goalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Tilt * MathF.PI / 180f);
    }
}
