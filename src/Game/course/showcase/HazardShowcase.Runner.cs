/*
 * Drives a racer with constant forward input and returns it to the position recorded in Start when
 * it leaves the lane. AddRunner sets the node's position before adding the components, so Start
 * records the spot 5 units before the slot.
 */
using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

public static partial class HazardShowcase
{
    /// <summary>Runs its racer forward down a lane of hazards, and back to the lane's start at the end or after a fall.</summary>
    public sealed class Runner : Component
    {
        private static readonly PlayerCharacterInputs Forward = new() { MoveAxisForward = 1f, CameraRotation = Quaternion.Identity };

        public float _endZ = 30f;

        private CharacterController? _racer;
        private Vector3 _start;

        protected override void Start()
        {
            _racer = GetComponent<CharacterController>();
            _start = Node.Position;
        }

        protected override void Update()
        {
            if (_racer is null)
                return;
            _racer.SetInputs(Forward);
            var position = Node.Position;
            // The sideways limit is measured from the start: a lane starting at x = 8 is left
            // below 2 or above 14.
            if (position.Z > _endZ || position.Y < -5f || MathF.Abs(position.X - _start.X) > 6f)
            {
                // Speed and state are reset along with the position, so a knocked-down racer does
                // not carry its fall into the next run.
                _racer.ResetVelocity();
                _racer.TransitionToState(CharacterController.CharacterState.Default);
                _racer.SetPositionAndRotation(_start, Quaternion.Identity);
            }
        }
    }

    private static void AddRunner(Scene scene, int column, int hero, long usn)
    {
        var node = new Node($"Racer {column}", scene) { Layer = GameLayers.Runner, LocalPosition = Slot(0, column) + new Vector3(0f, 0.05f, -5f) };
        node.AddComponent<CharacterMotor>();
        node.AddComponent<CharacterController>().Load(usn, hero);
        node.AddComponent<Runner>();
    }
}
