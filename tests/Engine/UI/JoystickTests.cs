/*
 * Checks that an on-screen stick turns pointer drags, held keys, the gamepad d-pad and the
 * gamepad's own stick into one direction with axes from -1 to 1. The constructor builds the stick
 * under the base class's canvas, and xUnit runs it anew for each test case, so no deflection
 * carries over. A test scripts input through Backend or Drag, lets Step process it, then reads the
 * stick. Pointer tests press at the stick's centre, so the expected values are offsets from there
 * divided by the 100-unit travel.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class JoystickTests : UiTestBase
{
    // A 200-unit stick with its centre at (200, 200) and a 60-unit handle.
    private readonly Joystick _stick;
    private readonly UiRect _handle;

    public JoystickTests()
    {
        var node = Box(CanvasNode, "joystick", 100f, 100f, 200f, 200f);
        node.AddComponent<Image>();
        var handle = new Node("handle", node);
        handle.AddComponent<Image>().RaycastTarget = false;
        _handle = handle.Rect();
        _handle.SizeDelta = new Vector2(60f, 60f);
        _stick = node.AddComponent<Joystick>();
        _stick.Handle = _handle;
        // The expected values rest on the stick's laid-out rectangle, so one step runs before a
        // test sends input.
        Step();
    }

    [Theory]
    [InlineData(250f, 200f, 0.5f, 0f)] // half way right
    [InlineData(200f, 100f, 0f, -1f)] // full down
    [InlineData(500f, 200f, 1f, 0f)] // beyond the base: clamped to full travel
    [InlineData(205f, 205f, 0f, 0f)] // inside the dead zone
    public void Drag_gives_axes_in_range(float x, float y, float horizontal, float vertical)
    {
        // The pointer stays down because a release would centre the stick before the asserts.
        // Ending at (250, 200) is 50 of 100 units, so 0.5; (500, 200) is 300 units, held at 1;
        // (205, 205) is about 7 units and counts as rest.
        Drag(new Vector2(200f, 200f), new Vector2(x, y), release: false);

        Assert.Equal(horizontal, _stick.Horizontal, 3);
        Assert.Equal(vertical, _stick.Vertical, 3);
        // The handle follows the processed direction, not the raw pointer: it stops at 100 units
        // when the pointer is 300 away.
        Assert.Equal(new Vector2(horizontal, vertical) * 100f, _handle.AnchoredPosition);
    }

    [Fact]
    public void Release_centres_the_stick()
    {
        Drag(new Vector2(200f, 200f), new Vector2(300f, 300f));
        Step();

        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);
    }

    [Fact]
    public void Diagonal_drag_stays_within_the_circle()
    {
        Drag(new Vector2(200f, 200f), new Vector2(400f, 400f), release: false);

        // The pointer ends 200 units off on both axes. Limiting the length gives about (0.707,
        // 0.707), whereas limiting the axes separately would give (1, 1) with a length of 1.41.
        Assert.Equal(1f, _stick.Direction.Length(), 3);
        Assert.Equal(_stick.Horizontal, _stick.Vertical, 3);
    }

    [Theory]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void Keys_drive_the_axes(Key key, float horizontal, float vertical)
    {
        Backend.Hold(key);
        Step();

        Assert.Equal(new Vector2(horizontal, vertical), _stick.Direction);

        Backend.Release(key);
        Step();

        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Theory]
    [InlineData(GamepadButton.DPadUp, 0f, 1f)]
    [InlineData(GamepadButton.DPadDown, 0f, -1f)]
    [InlineData(GamepadButton.DPadLeft, -1f, 0f)]
    [InlineData(GamepadButton.DPadRight, 1f, 0f)]
    public void The_gamepad_d_pad_drives_the_axes(GamepadButton button, float horizontal, float vertical)
    {
        Backend.HoldGamepadButton(button);
        Step();

        Assert.Equal(new Vector2(horizontal, vertical), _stick.Direction);

        Backend.ReleaseGamepadButton(button);
        Step();

        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -0.8f, 0f, -0.8f)]
    [InlineData(0.05f, 0.05f, 0f, 0f)] // inside the dead zone
    public void The_gamepad_stick_drives_the_axes(float x, float y, float horizontal, float vertical)
    {
        // A tilt of (0.05, 0.05) has a length of about 0.07 and reads as rest, while 0.5 and -0.8
        // come through unchanged.
        Backend.TiltGamepadStick(new Vector2(x, y));
        Step();

        Assert.Equal(horizontal, _stick.Horizontal, 3);
        Assert.Equal(vertical, _stick.Vertical, 3);
    }

    [Fact]
    public void Two_keys_give_a_unit_diagonal()
    {
        Backend.Hold(Key.W);
        Backend.Hold(Key.D);
        Step();

        Assert.Equal(1f, _stick.Direction.Length(), 3);
        // Up plus right adds to (1, 1); scaled to unit length, both axes become about 0.707, just
        // above the bound.
        Assert.True(_stick.Horizontal > 0.7f && _stick.Vertical > 0.7f);
    }

    [Theory]
    [InlineData(JoystickAxes.Horizontal, 0.5f, 0f)]
    [InlineData(JoystickAxes.Vertical, 0f, 0.5f)]
    public void Axis_option_silences_the_other_axis(JoystickAxes axes, float horizontal, float vertical)
    {
        _stick.Axes = axes;

        // The offset is 50 units on both axes, so the axis that is kept must read 0.5, unaffected
        // by the silenced one.
        Drag(new Vector2(200f, 200f), new Vector2(250f, 250f), release: false);

        Assert.Equal(horizontal, _stick.Horizontal, 3);
        Assert.Equal(vertical, _stick.Vertical, 3);
    }

    [Fact]
    public void Hiding_the_stick_drops_its_deflection()
    {
        Drag(new Vector2(200f, 200f), new Vector2(300f, 200f), release: false);
        _stick.Node.SetActive(false);
        // The pointer is let go while the node is inactive, so the zero after reactivation does
        // not depend on a release over a visible stick.
        Backend.ReleasePointer();
        Step();
        _stick.Node.SetActive(true);
        Step();

        Assert.Equal(Vector2.Zero, _stick.Direction);
    }
}
