using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A platform that copies an animated node's movement, carrying the racers on it.</summary>
public sealed class PhysicsUpdater : Component, IPlatformController
{
    /// <summary>The node whose pose the platform takes every physics step.</summary>
    public Node? _target;

    protected override void Awake() => Node.AddComponent<KinematicPlatform>().Controller = this;

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        var target = _target ?? Node;
        goalPosition = target.Position;
        goalRotation = target.Rotation;
    }
}
