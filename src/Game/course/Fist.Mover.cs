using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class Fist
{
    /// <summary>Drives a fist's arm platform: its goal every physics step is the "head" node's pose.</summary>
    public sealed class Mover : IPlatformController
    {
        public Node? _head;

        public KinematicPlatform? _mover;

        public void GetGoal(float deltaTime, out Vector3 goalPosition, out Quaternion goalRotation)
        {
            goalPosition = _head!.Position;
            goalRotation = _head.Rotation;
        }
    }
}
