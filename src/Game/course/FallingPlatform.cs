using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A platform that shakes for a moment once a racer stands on it, then drops away, and comes back to its place a
/// few seconds later. It moves through the physics, so a racer still on it falls with it.
/// </summary>
public sealed class FallingPlatform : Component, IPlatformController
{
    public float _shakeSeconds = 0.6f;
    public float _shakeAmplitude = 0.08f;
    public float _gone = 3f;
    public float _gravity = 20f;

    private KinematicPlatform? _platform;
    private Vector3 _home;
    private Quaternion _rotation;
    private float _fallSpeed;
    private float _drop;

    public enum FallState { Resting, Shaking, Falling }

    public FallState State { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    protected override void Start()
    {
        _platform = GetComponent<KinematicPlatform>() ?? Node.AddComponent<KinematicPlatform>();
        _platform.Controller = this;
        _home = Node.Position;
        _rotation = Node.Rotation;
    }

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        StateTime += deltaTime;
        var offset = Vector3.Zero;
        switch (State)
        {
            case FallState.Resting when _platform!.Riders.Any():
                Enter(FallState.Shaking);
                break;
            case FallState.Shaking when StateTime >= _shakeSeconds:
                Enter(FallState.Falling);
                break;
            case FallState.Shaking:
                offset = new Vector3(MathF.Sin(StateTime * 70f), 0f, MathF.Cos(StateTime * 55f)) * _shakeAmplitude;
                break;
            case FallState.Falling when StateTime >= _gone:
                Enter(FallState.Resting);
                break;
            case FallState.Falling:
                _fallSpeed += _gravity * deltaTime;
                _drop += _fallSpeed * deltaTime;
                offset = new Vector3(0f, -_drop, 0f);
                break;
        }
        goalPosition = _home + offset;
        goalRotation = _rotation;
    }

    private void Enter(FallState state)
    {
        State = state;
        StateTime = 0f;
        _fallSpeed = _drop = 0f;
    }
}
