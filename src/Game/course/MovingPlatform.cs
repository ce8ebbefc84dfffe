using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A platform that follows its parent, animated by the scene, through the physics: a "head"
/// node left under the parent marks where the platform should be each physics step.
/// </summary>
public sealed class MovingPlatform : Component, IPlatformController
{
    internal KinematicPlatform? _mover;
    internal Node? _head;

    protected override void Start()
    {
        _mover = GetComponent<KinematicPlatform>() ?? Node.AddComponent<KinematicPlatform>();
        _mover.Controller = this;
        var parent = Node.Parent;
        _head = parent is null ? new Node("head", Node.Scene) : new Node("head", parent);
        _head.Position = Node.Position;
        _head.Rotation = Node.Rotation;
        // Left under the parent, the platform would already stand at its goal when the step
        // begins, and its riders would not be carried; the physics moves it instead.
        Node.SetParent(null);
    }

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        goalPosition = _head!.Position;
        goalRotation = _head.Rotation;
    }
}
