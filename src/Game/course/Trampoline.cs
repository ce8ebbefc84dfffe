/*
 * Clears the racer's velocity before adding the bounce, so the launch does not depend on how fast
 * it landed.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

/// <summary>Stops a racer and bounces it high.</summary>
public sealed class Trampoline : Part
{
    public Vector3 _internalVelocityAdd = new(0f, 66f, 0f);

    public override void TriggerEnter(Collider collider, CharacterController racer)
    {
        racer.ResetVelocity();
        racer.AddVelocity(_internalVelocityAdd);
    }
}
