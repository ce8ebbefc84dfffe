/*
 * Feeds a started race presses from a mouse, a keyboard and a gamepad, then reads whether the
 * touch controls or the hint are visible. Press turns a word of the test data into backend input,
 * and the test steps the race so that the input is seen. An empty list of presses checks the state
 * a race starts in.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests;

/// <summary>The touch controls and the key hint of a race on the desktop, by the device the player used last.</summary>
public sealed class RaceControlsTests : GameControllerTestBase
{
    private float StickAlpha => Joystick.Node.GetComponent<CanvasGroup>()!.Alpha;

    // Presses, one per frame: "stick" (the mouse on the stick), "corner" (the mouse on nothing), "key", "pad".
    [Theory]
    [InlineData("", false, "이동  WASD     점프  Space")]
    [InlineData("pad", false, "이동  L     점프  A")]
    [InlineData("stick", true, null)]
    [InlineData("corner", false, "이동  WASD     점프  Space")]
    [InlineData("stick,corner", true, null)]
    [InlineData("stick,key", false, "이동  WASD     점프  Space")]
    [InlineData("pad,stick,pad", false, "이동  L     점프  A")]
    public void The_touch_controls_show_after_a_press_on_them_and_keys_or_a_gamepad_bring_the_hint(string presses, bool touch, string? hint)
    {
        StartRace(1);
        RunCountdown();
        foreach (var press in presses.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The press lasts one frame, then both kinds of hold are let go, whichever was used,
            // and a further frame passes. Without that, the next word in the list would not begin
            // as a new press.
            Press(press);
            Step();
            Backend.ReleasePointer();
            Backend.ReleaseGamepadButton(GamepadButton.East);
            Step();
        }

        // During the race the stick's node stays active even when it can't be seen; its alpha of 0
        // or 1 does the hiding.
        Assert.True(Joystick.Node.ActiveSelf);
        Assert.Equal(touch ? 1f : 0f, StickAlpha);
        Assert.Equal(!touch, Shown("hint"));
        if (hint is not null)
            Assert.Equal(hint, Text("hint/text"));
    }

    [Fact]
    public void Neither_the_touch_controls_nor_the_hint_show_over_the_result_board()
    {
        StartRace(1);
        RunCountdown();
        Press("stick");
        Step();

        // No Step follows, so the call itself has to hide the controls, here by making the stick's
        // node inactive.
        Controller.ResultUI();

        Assert.False(Joystick.Node.ActiveSelf);
        Assert.False(Shown("jump"));
        Assert.False(Shown("hint"));
    }

    private void Press(string press)
    {
        switch (press)
        {
            case "stick":
                var canvas = Joystick.Node.GetComponentInParent<Canvas>()!;
                // The pointer is moved in screen coordinates, so the stick's centre is converted
                // from canvas ones first.
                Backend.MovePointer(canvas.CanvasToScreen(Joystick.Node.Rect().CanvasRect.Center));
                Backend.HoldPointer();
                break;
            case "corner":
                Backend.MovePointer(new Vector2(2f, 2f));
                Backend.HoldPointer();
                break;
            case "key":
                Backend.Tap(Key.W);
                break;
            case "pad":
                Backend.HoldGamepadButton(GamepadButton.East);
                break;
        }
    }
}
