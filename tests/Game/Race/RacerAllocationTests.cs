using System.Numerics;
using Zumbo.Engine;

namespace Zumbo.Tests;

public sealed class RacerAllocationTests : RaceTestBase
{
    [Theory]
    [InlineData(CharacterController.CharacterState.Default, 0.01f, -5f)]
    [InlineData(CharacterController.CharacterState.Default, 30f, -5f)]
    [InlineData(CharacterController.CharacterState.Climbing, 3f, 1.45f)]
    [InlineData(CharacterController.CharacterState.Fall, 3f, -5f)]
    public void Racers_physics_step_allocates_nothing(CharacterController.CharacterState state, float y, float z)
    {
        Floor();
        Box("wall", new Vector3(0f, 5f, 3f), new Vector3(10f, 10f, 2f)).AddComponent<InteractionSetting>();
        var racer = Racer(new Vector3(0f, y, z));
        Racer(new Vector3(0.98f, y, z), usn: 2, name: "neighbour");
        racer.SetInputs(Stick(1f, 0.5f));
        Step(3);
        if (state == CharacterController.CharacterState.Fall)
            racer.Fall(new Vector3(0f, 0f, 30f));
        else
            racer.TransitionToState(state);

        RunStep(racer, 3);
        // Something grown once (a pool, a lazily made buffer, the runtime's own first-use work, which other tests
        // running at the same time can shift) shows in one window; a cost of every step shows in each.
        var allocated = new long[2];
        for (var window = 0; window < allocated.Length; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            RunStep(racer, 100);
            allocated[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(state, racer.CurrentState);
        Assert.Equal(0, allocated.Min());
    }

    // The racer's own part of a physics step: the motor's callbacks in their order.
    private static void RunStep(CharacterController racer, int times)
    {
        var controller = (ICharacterMotorController)racer;
        const float dt = 0.016f;
        for (var i = 0; i < times; i++)
        {
            racer.PushTouchingRacers();
            controller.BeforeMove(dt);
            var rotation = racer._motor.Rotation;
            controller.UpdateRotation(ref rotation, dt);
            var velocity = racer._motor.Velocity;
            controller.UpdateVelocity(ref velocity, dt);
            controller.AfterGroundProbe(dt);
            controller.AfterMove(dt);
        }
    }
}
