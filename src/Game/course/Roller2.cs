using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A drum turning one full turn about its local z every <see cref="_time"/> seconds; its platform follows <see cref="_head"/>.</summary>
public sealed class Roller2 : Component, IPlatformController
{
    internal KinematicPlatform? _mover;

    public Node? _head;

    public float _time = 8f;

    protected override void Start()
    {
        _mover = GetComponentInChildren<KinematicPlatform>();
        if (_mover is not null)
            _mover.Controller = this;
        _head ??= Node;
        _head.TweenRotate(_head.EulerAngles + new Vector3(0f, 0f, 360f), _time, RotateMode.Beyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        goalPosition = _head!.Position;
        goalRotation = _head.Rotation;
    }
}
