/*
 * Leaves a marker node under the parent at the roller's starting pose, so the parent's animation
 * moves the marker, and GetGoal reports the marker's pose to the platform on or below this node.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>A platform that follows its parent's animation through the physics, carrying and pushing racers.</summary>
public sealed class Roller : Component, IPlatformController
{
    internal KinematicPlatform? _mover;

    internal Node? _head;

    protected override void Start()
    {
        _mover = GetComponentInChildren<KinematicPlatform>();
        if (_mover is not null)
            _mover.Controller = this;
        // With no parent, the marker stands at the scene's root.
        _head = Node.Parent is { } parent ? new Node("head", parent) : new Node("head", Node.Scene);
        _head.Position = Node.Position;
        _head.Rotation = Node.Rotation;
    }

    public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
    {
        goalPosition = _head!.Position;
        goalRotation = _head.Rotation;
    }
}
