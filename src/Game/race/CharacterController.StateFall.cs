/*
 * Carries a knocked-down racer on a stored velocity, ignoring input, until UpdateVelocity's ground
 * damping has slowed the slide enough for AfterCharacterUpdate to hand back to Default.
 */
using System.Numerics;

namespace Zumbo;

public sealed partial class CharacterController
{
    /// <summary>Knocked down: flies with the impulse that hit it, slides to a stop, then gets up.</summary>
    public sealed class StateFall : State
    {
        internal Vector3 _velocity;
        internal bool forceUnground;

        public override void Enter()
        {
            // Read here because the controller zeroes the collected impulse after the next
            // velocity update.
            _velocity = _controller._internalVelocityAdd;
            DebugX.Log("Enter:" + _velocity);
            forceUnground = _velocity.Y > 0f;
            _controller.PlaySound(GameData.Sound.Sfx.KnockDown);
        }

        public override void UpdateVelocity(ref Vector3 velocity, float deltaTime, Vector3 velocityAdd, float maxVelocityAdd)
        {
            if (forceUnground)
            {
                _motor.LeaveGround(0.1f);
                forceUnground = false;
            }
            // At sharpness 12 and a 0.02 s step, 1 - exp(-0.24) removes about 21% of the velocity.
            if (_motor.Grounding.IsStable)
                _velocity = Vector3.Lerp(_velocity, Vector3.Zero,
                    Math.Clamp(1f - MathF.Exp(-_controller.StableMovementSharpness * deltaTime), 0f, 1f));
            else
                _velocity.Y += GravityStep(deltaTime);
            velocity = _velocity;
        }

        public override void AfterCharacterUpdate(float deltaTime)
        {
            // Vertical speed is left out, so a straight-up knock ends after its first step.
            if (MathF.Abs(_velocity.X) + MathF.Abs(_velocity.Z) < 1f)
                _controller.TransitionToState(CharacterState.Default);
        }
    }
}
