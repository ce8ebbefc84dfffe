using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public sealed partial class CharacterController
{
    /// <summary>On a wall: forward and back climb, sideways runs along the wall.</summary>
    public sealed class StateClimbing : State
    {
        internal float _upDownInput;

        // The sideways input turned to run along the wall. Kept apart from the racer's input so
        // that a remote racer, whose input arrives only now and then, keeps climbing on it.
        internal Vector3 _alongWallInput;

        public override void Enter() => _controller.AniClimbing();

        public override void Exit() => _controller.AniPlay();

        public override void BeforeCharacterUpdate(float deltaTime)
        {
            var c = _controller;
            if (c.AtClimbableWall())
            {
                _upDownInput = c._moveInputVector.Z;
                var sideways = c._moveInputVector with { Z = 0f };
                _alongWallInput = Vector3.Transform(sideways, MathX.LookRotation(-c._rayHit.Normal, _motor.Up));
                return;
            }
            // Over the top or past the edge: a jump carries the racer off the wall.
            c._jumpRequested = true;
            c.TransitionToState(CharacterState.Run);
        }

        public override void UpdateVelocity(ref Vector3 velocity, float deltaTime, Vector3 velocityAdd, float maxVelocityAdd)
        {
            var c = _controller;
            velocity = (c.AniUp * _upDownInput + c.GetReorientVelocity(_alongWallInput)) * c.MaxStableMoveSpeed * 0.2f;
            // The climbing animation holds still while the racer hangs still.
            if (_alongWallInput.LengthSquared() + MathF.Abs(_upDownInput) > 0.4f)
                c.AniPlay();
            else if (c.IsAniName("Climbing"))
                c.AniPause();
        }

        public override void AfterCharacterUpdate(float deltaTime)
        {
            var c = _controller;
            if (!c._jumpRequested)
                return;
            // Push off the wall; the jump itself happens in the next velocity update.
            _motor.LeaveGround(0.1f);
            c.AddVelocity(-3f * c.ModelForward);
            c.BlockClimbing();
            c.TransitionToState(CharacterState.Run);
        }

        public override void OnLanded() => _controller.TransitionToState(CharacterState.Run);
    }
}
