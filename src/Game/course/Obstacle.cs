using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Knocks a racer down, throwing it along the obstacle's forward direction and up.</summary>
public sealed class Obstacle : Part
{
    public float _distance = 10f;

    public float _y = 5f;

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        var forward = Node.Forward;
        racer.AddVelocity(new Vector3(forward.X * _distance, _y, forward.Z * _distance));
        racer.TransitionToState(CharacterController.CharacterState.Fall);
    }
}
