/*
 * Tests which UI element receives a pointer event and in what order. Target builds boxes whose
 * Recording components write to one shared log, so comparing the log shows both the receiver and
 * the sequence across elements. Buttons are checked through counters and their pressed state
 * instead. Input goes through helpers such as Click, Drag and PointAt, or straight to the backend
 * where a test must control what falls within a single frame.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class EventRoutingTests : UiTestBase
{
    private readonly List<string> _log = [];

    /// <summary>
    /// Coordinates are relative to the parent. With handles set to false the box gets an image but
    /// no recorder, so it can cover others without handling events itself.
    /// </summary>
    private Node Target(Node parent, string name, float x, float y, float width, float height, bool handles = true)
    {
        var node = Box(parent, name, x, y, width, height);
        node.AddComponent<Image>();
        if (handles)
            node.AddComponent<Recording>().Log = _log;
        return node;
    }

    /// <summary>
    /// The boxes overlap from 150 to 300 on both axes, and the click at 200 lies inside both. The
    /// one added later is drawn on top and must be the only one to log anything.
    /// </summary>
    [Fact]
    public void Click_goes_to_the_top_most_element_in_drawing_order()
    {
        Target(CanvasNode, "Below", 100f, 100f, 200f, 200f);
        Target(CanvasNode, "Above", 150f, 150f, 200f, 200f);

        Click(200f, 200f);

        Assert.Equal(["Above:enter", "Above:down", "Above:up", "Above:click"], _log);
    }

    /// <summary>
    /// The icon covers 110 to 160 on the canvas, so the click at 130 hits it first. Its parent gets
    /// the click, while the sibling below, which does have a recorder, must stay silent.
    /// </summary>
    [Fact]
    public void An_element_without_handlers_passes_events_to_its_nearest_handling_ancestor_and_blocks_what_is_below()
    {
        Target(CanvasNode, "Below", 0f, 0f, 400f, 400f);
        var parent = Target(CanvasNode, "Parent", 100f, 100f, 200f, 200f);
        Target(parent, "Icon", 10f, 10f, 50f, 50f, handles: false);

        Click(130f, 130f);

        Assert.DoesNotContain(_log, e => e.StartsWith("Below", StringComparison.Ordinal));
        Assert.Contains("Parent:click", _log);
    }

    /// <summary>
    /// The popup is a root node with its own canvas, so its sort order and not its place in the
    /// tree puts it in front.
    /// </summary>
    [Fact]
    public void Higher_sort_order_canvases_are_hit_first_and_canvas_groups_can_let_the_pointer_through()
    {
        Target(CanvasNode, "Main", 0f, 0f, 400f, 400f);
        var popupNode = new Node("Popup");
        popupNode.AddComponent<Canvas>().SortOrder = 1;
        var popup = Target(popupNode, "Dialog", 0f, 0f, 400f, 400f);

        Click(50f, 50f);
        Assert.Contains("Dialog:click", _log);

        // Without this, the dialog's click from the first half would still be in the log and fail
        // the last check.
        _log.Clear();
        var group = popup.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        Click(50f, 50f);
        Assert.Contains("Main:click", _log);
        Assert.DoesNotContain("Dialog:click", _log);
    }

    /// <summary>
    /// The child reaches from 50 to 250 but the window ends at 100. A click at 150 is inside the
    /// child and yet outside the mask, so it must hit nothing; 75 lies inside both.
    /// </summary>
    [Fact]
    public void Masks_clip_what_the_pointer_can_hit()
    {
        var window = Box(CanvasNode, "Window", 0f, 0f, 100f, 100f);
        window.AddComponent<RectMask>();
        Target(window, "Overhang", 50f, 50f, 200f, 200f);

        Click(150f, 150f);
        Assert.Empty(_log);
        Click(75f, 75f);
        Assert.Contains("Overhang:click", _log);
    }

    /// <summary>
    /// Moving onto the inner box does not leave the outer one, since an ancestor counts as entered
    /// while the pointer is over its child. So there is no outer exit at the second point and no
    /// second enter at the third.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_nested_elements()
    {
        var outer = Target(CanvasNode, "Outer", 0f, 0f, 300f, 300f);
        Target(outer, "Inner", 100f, 100f, 100f, 100f);

        PointAt(50f, 50f);
        PointAt(150f, 150f);
        PointAt(50f, 50f);
        PointAt(500f, 500f);

        Assert.Equal(["Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit"], _log);
    }

    /// <summary>
    /// The button takes clicks but not drags, so once the pointer moves far enough the list above
    /// it becomes the receiver. The log holds no down, up or click for the list, only the drag. The
    /// click afterwards shows that the button was not left in a broken state.
    /// </summary>
    [Fact]
    public void Dragging_from_a_button_hands_the_press_to_the_drag_handler_and_cancels_the_click()
    {
        var list = Target(CanvasNode, "List", 0f, 0f, 400f, 400f);
        var cell = Box(list, "Cell", 0f, 0f, 400f, 100f);
        cell.AddComponent<Image>();
        var button = cell.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        Drag(new Vector2(50f, 50f), new Vector2(50f, 250f));

        Assert.Equal(0, clicks);
        Assert.Equal(["List:enter", "List:begindrag", "List:drag", "List:enddrag"], _log);

        Click(50f, 50f);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release both arrive before the next Step, so code that only compared the button
    /// state between frames would miss them. The pointer is moved a frame earlier, and the button
    /// must not remain pressed.
    /// </summary>
    [Fact]
    public void A_click_pressed_and_released_between_two_frames_still_clicks()
    {
        var button = Target(CanvasNode, "Button", 0f, 0f, 100f, 100f, handles: false).AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        Backend.MovePointer(Screen(50f, 50f));
        Step();

        Backend.TapPointer();
        Step();

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// The group sits on the button's own node and still switches it off. Pressed is checked while
    /// the pointer is held down, since after the release it would be false in any case.
    /// </summary>
    [Fact]
    public void Non_interactable_controls_neither_click_nor_take_the_pressed_look()
    {
        var node = Target(CanvasNode, "Button", 0f, 0f, 100f, 100f, handles: false);
        var button = node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        node.AddComponent<CanvasGroup>().Interactable = false;

        Backend.MovePointer(Screen(50f, 50f));
        Backend.HoldPointer();
        Step(10);
        Assert.False(button.IsPressed);
        Backend.ReleasePointer();
        Step();

        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, node.GetComponent<Image>()!.Tint);
    }

    /// <summary>
    /// The touch goes through Began, Moved and Ended, one phase per frame, and is gone in the frame
    /// after. The last vector of the moved point is the distance since the previous frame: 30 - 10
    /// = 20 on X.
    /// </summary>
    [Fact]
    public void The_left_button_is_the_emulated_touch()
    {
        var events = UiWorld.Of(Host).Events;
        Backend.MovePointer(new Vector2(10f, 10f));
        Backend.HoldPointer();
        Step();
        Assert.Equal(TouchPhase.Began, events.Touch.Phase);
        Backend.MovePointer(new Vector2(30f, 10f));
        Step();
        Assert.Equal(new TouchPoint(TouchPhase.Moved, new Vector2(30f, 10f), new Vector2(20f, 0f)), events.Touch);
        Backend.ReleasePointer();
        Step();
        Assert.Equal(TouchPhase.Ended, events.Touch.Phase);
        Step();
        Assert.False(events.Touch.IsTouching);
    }
}
