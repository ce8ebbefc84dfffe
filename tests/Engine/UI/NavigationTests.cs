/*
 * Drives keyboard and gamepad navigation through a headless host and checks which button is
 * clicked and which control has the focus. Each test builds its windows under the canvas, steps
 * once, scripts input on the backend and steps again so that the input is handled. Buttons record
 * their clicks in one shared list, so a single comparison shows who was clicked, how often and in
 * what order. Creation order matters, because a later sibling lies above an earlier one.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class NavigationTests : UiTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty without being
    /// cleared.
    /// </summary>
    private readonly List<string> _clicks = [];

    private UiNavigation Navigation => UiWorld.Of(Host).Navigation;

    /// <summary>A window (a child of the canvas) filling the screen, with a backdrop that takes the pointer.</summary>
    private Node Window(string name, Node? parent = null)
    {
        var window = Box(parent ?? CanvasNode, name, 0f, 0f, 1280f, 720f);
        // The image is the surface that takes the pointer, and a window with one holds the keys
        // back from the windows it covers.
        window.AddComponent<Image>();
        return window;
    }

    /// <summary>
    /// The button spans x to x + 100 and 100 to 150 in height, so one at x = 100 has its centre at
    /// (150, 125). Callers keep x values 200 apart so that buttons do not overlap.
    /// </summary>
    private Button AddButton(Node window, string name, float x, bool isDefault = false, bool cancel = false)
    {
        var node = Box(window, name, x, 100f, 100f, 50f);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.Clicked += () => _clicks.Add($"{window.Name}/{name}");
        // The role component is added just for buttons that need it, and one button may be both
        // default and cancel.
        if (isDefault || cancel)
        {
            var role = node.AddComponent<DialogRole>();
            role.Default = isDefault;
            role.Cancel = cancel;
        }
        return button;
    }

    private void Press(Key key)
    {
        Backend.Tap(key);
        Step();
    }

    /// <summary>
    /// The release gets a step of its own, so that a second press of the same button is seen as a
    /// new one.
    /// </summary>
    private void Press(GamepadButton button)
    {
        Backend.HoldGamepadButton(button);
        Step();
        Backend.ReleaseGamepadButton(button);
        Step();
    }

    [Fact]
    public void Enter_and_the_south_button_click_the_default_button_of_the_top_window_only()
    {
        var below = Window("Below");
        AddButton(below, "ok", 100f, isDefault: true);
        var above = Window("Above");
        AddButton(above, "yes", 100f, isDefault: true);
        AddButton(above, "no", 300f, cancel: true);
        Step();

        Press(Key.Enter);
        Press(GamepadButton.South);

        // Comparing the whole list also proves that neither Below/ok nor the cancel button was
        // clicked.
        Assert.Equal(["Above/yes", "Above/yes"], _clicks);
    }

    // Alt+Enter is the window's: it switches full screen and clicks nothing.
    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void Alt_and_Enter_clicks_nothing(Key alt)
    {
        var window = Window("Box");
        AddButton(window, "ok", 100f, isDefault: true);
        Step();
        // Alt is held rather than tapped, so it is still down in the step that handles Enter.
        Backend.Hold(alt);

        Press(Key.Enter);

        // Shows that the host did see the key combination, so the empty click list does not come
        // from a lost Enter.
        Assert.True(Host.Input.FullScreenKeyDown);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.None, GamepadButton.East)]
    [InlineData(Key.None, GamepadButton.Start)]
    public void Escape_the_east_button_and_start_click_the_cancel_button(Key key, GamepadButton? pad)
    {
        var window = Window("Box");
        AddButton(window, "yes", 100f, isDefault: true);
        AddButton(window, "no", 300f, cancel: true);
        Step();

        // A row with a gamepad button has Key.None as its key, so the button decides which
        // overload runs.
        if (pad is { } button)
            Press(button);
        else
            Press(key);

        Assert.Equal(["Box/no"], _clicks);
    }

    [Fact]
    public void Tab_moves_the_focus_through_the_clickable_controls_and_Enter_clicks_the_focused_one()
    {
        var window = Window("Box");
        AddButton(window, "a", 100f);
        // This button stays in the walking order between a and b but cannot take the focus.
        AddButton(window, "off", 300f).Interactable = false;
        AddButton(window, "b", 500f, isDefault: true);
        AddButton(window, "c", 700f);
        Step();

        Press(Key.Tab); // the first step lands on the default control
        Assert.Equal("b", Navigation.Focused?.Name);
        Press(Key.Tab);
        Press(Key.Tab); // wraps round, skipping the control that cannot be used
        Assert.Equal("a", Navigation.Focused?.Name);
        // Shift stays down across the press and reverses the direction: from a, the first control,
        // the focus wraps back to c.
        Backend.Hold(Key.LeftShift);
        Press(Key.Tab);
        Backend.Release(Key.LeftShift);
        Assert.Equal("c", Navigation.Focused?.Name);

        // The default button is b, yet c is clicked: a focused control comes before the default.
        Press(Key.Enter);
        Assert.Equal(["Box/c"], _clicks);
    }

    [Fact]
    public void The_arrows_and_d_pad_move_the_focus_unless_the_window_holds_a_stick()
    {
        var window = Window("Box");
        AddButton(window, "a", 100f);
        AddButton(window, "b", 300f);
        Step();

        // No button is the default here, so the first move picks up the focus at a and the second
        // goes on to b.
        Press(Key.Down);
        Press(GamepadButton.DPadRight);
        Assert.Equal("b", Navigation.Focused?.Name);

        var stick = Box(window, "stick", 800f, 100f, 200f, 200f);
        stick.AddComponent<Image>();
        stick.AddComponent<Joystick>();
        Press(Key.Up);
        Press(GamepadButton.DPadUp);
        Assert.Equal("b", Navigation.Focused?.Name);
    }

    [Fact]
    public void Enter_in_an_input_field_submits_the_field_and_the_next_Enter_clicks_the_default()
    {
        var window = Window("Box");
        AddButton(window, "yes", 100f, isDefault: true);
        var fieldNode = Box(window, "name", 100f, 300f, 400f, 60f);
        fieldNode.AddComponent<Image>();
        fieldNode.AddComponent<Label>();
        var field = fieldNode.AddComponent<InputField>();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        Step();
        // The centre of the field: 100 + 400 / 2 across and 300 + 60 / 2 up. The click makes the
        // field the one that receives the typed text.
        Click(300f, 330f);
        Backend.Type("줌보");
        Step();

        Press(Key.Enter);
        Assert.Equal(["줌보"], submitted);
        // The Enter that submits the field must not also reach the default button in the same
        // frame.
        Assert.Empty(_clicks);

        // Leaves a frame without input between the two Enters.
        Step();
        Press(Key.Enter);
        Assert.Equal(["Box/yes"], _clicks);
    }

    [Fact]
    public void A_pointer_press_drops_the_focus()
    {
        var window = Window("Box");
        AddButton(window, "a", 100f);
        Step();
        Press(Key.Tab);
        Assert.NotNull(Navigation.Focused);

        // This point is on the window's backdrop, well away from the button, so the focus goes
        // although no control was pressed.
        Click(600f, 600f);

        Assert.Null(Navigation.Focused);
    }

    [Fact]
    public void A_blocker_without_controls_keeps_the_keys_from_the_windows_below()
    {
        var below = Window("Below");
        // With both roles on one button, a leak of either Enter or Escape would show up in the
        // list.
        AddButton(below, "ok", 100f, isDefault: true, cancel: true);
        Window("Waiting");
        Step();

        Press(Key.Enter);
        Press(Key.Escape);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_window_of_a_nested_canvas_is_above_its_earlier_siblings()
    {
        var hud = Window("Hud");
        AddButton(hud, "jump", 100f, isDefault: true);
        // The popup has a canvas but no surface of its own. Its window sits one level deeper than
        // Hud and still ranks above it, because the popup comes later under the main canvas.
        var popup = new Node("Popup", CanvasNode);
        popup.AddComponent<Canvas>();
        AddButton(Window("Box", popup), "ok", 100f, isDefault: true);
        Step();

        Press(Key.Enter);

        Assert.Equal(["Box/ok"], _clicks);
    }

    [Fact]
    public void A_window_that_lets_the_pointer_through_is_passed_over()
    {
        var below = Window("Below");
        AddButton(below, "ok", 100f, isDefault: true);
        var caption = Box(CanvasNode, "Caption", 0f, 0f, 1280f, 720f);
        caption.AddComponent<Label>().Text = "3";
        // With the pointer let through, this full-screen label does not count as a cover.
        // Otherwise it would hold Enter back, as the window without controls does in the blocker
        // test.
        caption.GetComponent<Label>()!.RaycastTarget = false;
        Step();

        Press(Key.Enter);

        Assert.Equal(["Below/ok"], _clicks);
    }

    [Fact]
    public void A_bar_kept_off_the_keys_takes_no_focus_and_no_key_clicks_yet_the_pointer_still_clicks_it()
    {
        var below = Window("Below");
        AddButton(below, "ok", 100f, isDefault: true, cancel: true);
        var bar = Window("Bar");
        // The bar fills the screen and still covers Below, so the keys reach neither its own
        // button nor the one underneath.
        bar.AddComponent<CanvasGroup>().Navigable = false;
        AddButton(bar, "pause", 100f, isDefault: true, cancel: true);
        Step();

        Press(Key.Tab);
        Press(Key.Enter);
        Press(Key.Escape);
        Assert.Null(Navigation.Focused);
        Assert.Empty(_clicks);

        // Both buttons are centred here, and the click goes to the upper one.
        Click(150f, 125f);
        Assert.Equal(["Bar/pause"], _clicks);
    }

    [Fact]
    public void A_bar_over_part_of_the_screen_shares_the_keys_with_the_window_below_down_to_one_that_covers_it()
    {
        var covered = Window("Covered");
        AddButton(covered, "hidden", 100f, isDefault: true);
        var screen = Window("Screen");
        AddButton(screen, "play", 100f, isDefault: true);
        AddButton(screen, "shop", 300f);
        // The bar covers heights 640 to 720 and leaves the rest of Screen uncovered, so the two
        // share the keys. Screen fills the canvas, which cuts off Covered.
        var top = Box(CanvasNode, "Top", 0f, 640f, 1280f, 80f);
        top.AddComponent<Image>();
        AddButton(top, "setting", 1100f);
        Step();

        Press(Key.Enter); // the default of the topmost window that has one
        Press(Key.Tab);
        var walked = new List<string?>();
        // The Tab before the loop lands on play. Each round reads the focus before the iterator
        // presses Tab again, so the last press is not recorded.
        for (var i = 0; i < 3; i++, Press(Key.Tab))
            walked.Add(Navigation.Focused?.Name);

        Assert.Equal(["Screen/play"], _clicks);
        Assert.Equal(["play", "shop", "setting"], walked);
    }
}
