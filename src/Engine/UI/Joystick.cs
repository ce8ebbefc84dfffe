using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>
/// A fixed on-screen stick. Pressing or dragging inside its node moves the handle toward the
/// pointer and reports two axes in [−1, 1]; with <see cref="DeviceAxes"/> the arrow keys, WASD
/// and a gamepad's left stick and d-pad drive the same axes while the pointer is not on the stick. The node needs a graphic
/// that takes the pointer; that rectangle is the drag area.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _pointerInput;
    private bool _pressed;

    /// <summary>The stick's base; the handle's travel is its radius. Default: the own rectangle.</summary>
    public UiRect? Background { get; set; }

    /// <summary>The knob, a child of <see cref="Background"/> anchored at its centre.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>How far the handle travels, as a share of the base's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (a share of full travel) read as 0.</summary>
    public float DeadZone { get; set; } = 0.1f;

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>Keys and gamepad steer the stick too.</summary>
    public bool DeviceAxes { get; set; } = true;

    /// <summary>The deflection in [−1, 1] per axis after the dead zone and the axis option.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        Track(e);
    }

    public void OnDrag(PointerEventData e) => Track(e);

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        _pointerInput = Vector2.Zero;
    }

    protected override void Update()
    {
        var raw = _pressed || !DeviceAxes ? _pointerInput : DeviceInput();
        Direction = Filter(raw);
        if (Handle is not null)
            Handle.AnchoredPosition = Direction * Radius * HandleRange;
    }

    // A hidden stick must not keep steering with the deflection it had when it was hidden.
    protected override void OnDisable()
    {
        _pressed = false;
        _pointerInput = Vector2.Zero;
        Direction = Vector2.Zero;
        if (Handle is not null)
            Handle.AnchoredPosition = Vector2.Zero;
    }

    private UiRect Base => Background ?? Node.Rect();

    private float Radius => MathF.Max(MathF.Min(Base.Size.X, Base.Size.Y) * 0.5f, 1e-3f);

    private void Track(PointerEventData e)
    {
        if (Node.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var area = Base.CanvasRect;
        var offset = (e.CanvasPosition(canvas) - area.Center) / (MathF.Max(MathF.Min(area.Width, area.Height) * 0.5f, 1e-3f) * HandleRange);
        _pointerInput = ClampLength(offset);
    }

    private static Vector2 DeviceInput()
    {
        var x = Held(Key.Right, Key.D, GamepadButton.DPadRight) - Held(Key.Left, Key.A, GamepadButton.DPadLeft);
        var y = Held(Key.Up, Key.W, GamepadButton.DPadUp) - Held(Key.Down, Key.S, GamepadButton.DPadDown);
        return ClampLength(new Vector2(x, y) + Input.GamepadStick);
    }

    private static float Held(Key a, Key b, GamepadButton pad) =>
        Input.GetKey(a) || Input.GetKey(b) || Input.GetGamepadButton(pad) ? 1f : 0f;

    private Vector2 Filter(Vector2 input)
    {
        if (input.Length() < DeadZone)
            return Vector2.Zero;
        return Axes switch
        {
            JoystickAxes.Horizontal => input with { Y = 0f },
            JoystickAxes.Vertical => input with { X = 0f },
            _ => input,
        };
    }

    private static Vector2 ClampLength(Vector2 v)
    {
        var length = v.Length();
        return length > 1f ? v / length : v;
    }
}
