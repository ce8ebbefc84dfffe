using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Flies its node on real time, so it moves while the game's time stands still: W, A, S, D (or the gamepad's stick)
/// move along the view, Q and E down and up, Shift speeds up, a right-button drag turns the view and the wheel
/// moves forward and back.
/// </summary>
public sealed class FlyCamera : Component
{
    public float Speed = 12f;
    public float FastFactor = 3f;

    /// <summary>Degrees turned per pixel dragged.</summary>
    public float TurnRate = 0.2f;

    /// <summary>Units moved per wheel step.</summary>
    public float WheelStep = 2f;

    private Vector2 _dragFrom;
    private float _yaw;
    private float _pitch;

    protected override void OnEnable()
    {
        var angles = MathX.ToEulerDegrees(Node.Rotation);
        (_pitch, _yaw) = (angles.X > 180f ? angles.X - 360f : angles.X, angles.Y);
    }

    protected override void Update()
    {
        var seconds = Host.Clock.UnscaledDeltaTime;
        if (Input.GetPointerDown(PointerButton.Right))
            _dragFrom = Input.PointerPosition;
        if (Input.GetPointer(PointerButton.Right))
        {
            var moved = Input.PointerPosition - _dragFrom;
            _dragFrom = Input.PointerPosition;
            _yaw += moved.X * TurnRate;
            _pitch = Math.Clamp(_pitch + moved.Y * TurnRate, -89f, 89f);
        }
        Node.Rotation = MathX.FromEulerDegrees(new Vector3(_pitch, _yaw, 0f));

        var move = new Vector3(Axis(Key.D, Key.A), Axis(Key.E, Key.Q), Axis(Key.W, Key.S));
        move.X += Input.GamepadStick.X;
        move.Z += Input.GamepadStick.Y;
        var speed = Speed * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? FastFactor : 1f);
        var step = Vector3.Transform(move, Node.Rotation) * speed * seconds;
        step += Node.Forward * Input.ScrollDelta.Y * WheelStep;
        Node.Position += step;
    }

    private static float Axis(Key positive, Key negative) => (Input.GetKey(positive) ? 1f : 0f) - (Input.GetKey(negative) ? 1f : 0f);
}
