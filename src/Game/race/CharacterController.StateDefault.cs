/*
 * Moves a racer that is neither climbing nor knocked down. In each step BeforeCharacterUpdate
 * turns input into a direction and facing, UpdateVelocity blends velocity toward it and applies
 * gravity, slope slide and jumps, and AfterCharacterUpdate picks the ground animation or grabs a
 * wall. CharacterController keeps two instances, for Default and Run, each with its own jump count
 * and falling speed, and Enter resets both.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class CharacterController
{
    /// <summary>Running, jumping (twice in a row at most) and falling under control.</summary>
    public sealed class StateDefault : State
    {
        public const int JumpableNumber = 2;

        internal int _jumpableCount;
        internal float _inputSharpnessTime;
        internal Quaternion _rot = Quaternion.Identity;
        internal Vector3 _inputVector;
        internal float _lastFallingSpeed;
        internal float _jumpVelocity;

        /// <summary>
        /// Leaves _jumpRequested alone: StateClimbing sets it before switching here, and the next
        /// UpdateVelocity turns it into the jump off the wall.
        /// </summary>
        public override void Enter()
        {
            _jumpableCount = JumpableNumber;
            _controller.AniIdle();
            _rot = _controller.GetAniRot();
            _lastFallingSpeed = 0f;
        }

        public override void BeforeCharacterUpdate(float deltaTime)
        {
            _inputVector = _controller.StateInputVector();
            if (_inputVector != Vector3.Zero)
                _rot = MathX.LookRotation(_inputVector, _motor.Up);
            _controller.SetDir(_rot, deltaTime * 10f);
        }

        public override void UpdateVelocity(ref Vector3 velocity, float deltaTime, Vector3 velocityAdd, float maxVelocityAdd)
        {
            var c = _controller;
            var sharpness = c._movementSharpness;
            var slope = Vector3.Zero;
            if (c._slipable)
            {
                // With a unit normal, a 30 degree slope has a squared horizontal part of 0.25, so
                // grip is 2 - 1.125 = 0.875.
                slope = c._motor.Grounding.Normal with { Y = 0f };
                // Steeper slopes give less grip; flat ground gives 2.
                sharpness = slope.LengthSquared() * -4.5f + 2f;
            }

            // A booster's bonus speeds the racer along its own way; a slowing pad never turns it round.
            var target = _inputVector * MathF.Max(0f, c.MaxStableMoveSpeed + maxVelocityAdd);
            // The clamp stops overshoot and turns negative grip into none; sharpness 10 over 0.02
            // s closes a fifth of the gap.
            var follow = Math.Clamp(sharpness * deltaTime, 0f, 1f);
            if (_motor.Grounding.IsStable)
            {
                if (c._controllableOnGround)
                    velocity += (target - velocity) * follow;
            }
            else
            {
                if (c._controllableInAir)
                {
                    velocity.X += (target.X - velocity.X) * follow;
                    velocity.Z += (target.Z - velocity.Z) * follow;
                }
                var gravity = GravityStep(deltaTime);
                velocity.Y += gravity;
                if (_jumpVelocity > 0f)
                    _jumpVelocity += gravity;
                // Sampled only in the air, so OnLanded can still read the vertical speed of the
                // last airborne step.
                _lastFallingSpeed = velocity.Y;
            }

            if (c._slipable)
                velocity += new Vector3(slope.X, 0f, slope.Z) * 13f * deltaTime;

            if (c._jumpRequested && _jumpableCount >= 1)
            {
                _jumpableCount--;
                _motor.LeaveGround(0.1f);
                // What is left of the last jump goes, so jumps replace rather than stack.
                if (velocity.Y < 0f)
                    velocity.Y = 0f;
                else if (_jumpVelocity > 0f)
                    velocity.Y -= _jumpVelocity;
                // Gravity wears _jumpVelocity down along with velocity.Y. With 9 left of a first
                // jump, 9 - 9 + 15 gives 15, not 24.
                _jumpVelocity = _motor.Up.Y * c.JumpUpSpeed;
                velocity.Y += _jumpVelocity;
                c.AniJump();
                c.PlaySound(_jumpableCount == JumpableNumber - 1 ? GameData.Sound.Sfx.Jump : GameData.Sound.Sfx.DoubleJump);
            }
            // Cleared even with no jumps left, so a press in mid-air is not saved for the landing.
            c._jumpRequested = false;

            velocity += velocityAdd;
        }

        public override void AfterCharacterUpdate(float deltaTime)
        {
            var c = _controller;
            if (_inputSharpnessTime > 0f)
                _inputSharpnessTime -= deltaTime;
            if (_motor.Grounding.IsStable)
            {
                c.SetGroundParameter(true);
                // Holds the run animation for 0.2 s after input stops, so a brief gap does not
                // flicker to idle.
                if (_inputVector != Vector3.Zero)
                    _inputSharpnessTime = 0.2f;
                if (_inputSharpnessTime > 0f)
                    c.AniRun();
                else
                    c.AniIdle();
                return;
            }
            c.SetGroundParameter(false);
            // Only a wall the player looks at, not one run along, is grabbed.
            if (c._climbable && c.AtClimbableWall() &&
                MathF.Abs(Vector3.Dot(c._rayHit.Normal, c.MainCameraForward)) > 0.7f)
            {
                c.FaceWall();
                c.TransitionToState(CharacterState.Climbing);
            }
        }

        public override void OnLanded()
        {
            // Hardest first, since -120 passes all three speed tests. At -20, a motor speed of 7
            // (49) rolls, while 6 (36) only plays the landing sound.
            if (_lastFallingSpeed < -100f)
                _controller.AniJumpLanding();
            else if (_lastFallingSpeed < -15f && Math.Abs((int)_motor.Velocity.LengthSquared()) > 40)
                _controller.AniJumpRoll();
            else if (_lastFallingSpeed < -8f)
                _controller.PlaySound(GameData.Sound.Sfx.Land);
            _jumpableCount = JumpableNumber;
        }

        /// <summary>
        /// Walking off a ledge animates as a jump but spends none, so both jumps remain in the air.
        /// </summary>
        public override void OnLeaveStableGround() => _controller.AniJump();
    }
}
