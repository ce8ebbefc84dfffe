/*
 * Gives racer states a base of empty hooks, so each overrides just what it needs;
 * CharacterController forwards its motor callbacks to the current state.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class CharacterController
{
    /// <summary>One behaviour of the racer; the motor's callbacks reach the current one.</summary>
    public abstract class State
    {
        protected CharacterController _controller = null!;
        protected CharacterMotor _motor = null!;

        /// <summary>
        /// Copies the motor reference, so Awake must set the controller's _motor before it calls
        /// this.
        /// </summary>
        public void SetController(CharacterController controller)
        {
            _controller = controller;
            _motor = controller._motor;
        }

        public virtual void Enter() { }

        public virtual void Exit() { }

        public virtual void BeforeCharacterUpdate(float deltaTime) { }

        public virtual void AfterCharacterUpdate(float deltaTime) { }

        public virtual void UpdateRotation(ref Quaternion rotation, float deltaTime) { }

        /// <summary>
        /// velocityAdd is the impulse collected since the last call; the controller zeroes it
        /// afterwards, so an override that ignores it drops it.
        /// </summary>
        public virtual void UpdateVelocity(ref Vector3 velocity, float deltaTime, Vector3 velocityAdd, float maxVelocityAdd) { }

        public virtual void OnLanded() { }

        public virtual void OnLeaveStableGround() { }

        /// <summary>Gravity's share of one step, softened by drag.</summary>
        protected float GravityStep(float deltaTime) =>
            _controller.Gravity.Y * deltaTime / (1f + _controller.Drag * deltaTime);
    }
}
