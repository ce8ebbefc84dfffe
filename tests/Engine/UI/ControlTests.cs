/*
 * Drives toggles, a slider, drop-downs and text fields as a player would, through simulated
 * clicks, drags and keys, then checks their values, events and visible parts. Each test builds its
 * controls on the shared canvas with Box, whose numbers are left, bottom, width and height in the
 * same upward-counting units the pointer uses. Typed and tapped keys go to the backend and are
 * taken in only when frames are stepped, so a Step must come between input and assertion. Text
 * tests start from MakeField, which returns a field that already has focus.
 */
using System.Numerics;
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class ControlTests : UiTestBase
{
    /// <summary>
    /// The toggles are 100 wide, so those made at x = 0 and x = 200 do not overlap, and clicks at
    /// 50 and 250 hit their middles.
    /// </summary>
    private Toggle MakeToggle(string name, float x, ToggleGroup group)
    {
        var node = Box(CanvasNode, name, x, 0f, 100f, 100f);
        node.AddComponent<Image>();
        var toggle = node.AddComponent<Toggle>();
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void Toggles_in_a_group_turn_each_other_off_and_the_only_one_on_stays_on()
    {
        var group = new Node("Group", CanvasNode).AddComponent<ToggleGroup>();
        var a = MakeToggle("A", 0f, group);
        var b = MakeToggle("B", 200f, group);
        var heard = new List<string>();
        // Listening starts after both toggles have joined the group, so the list holds only what
        // the clicks cause.
        a.ValueChanged += on => heard.Add($"A:{on}");
        b.ValueChanged += on => heard.Add($"B:{on}");

        Click(50f, 50f);
        Click(250f, 50f);
        Click(250f, 50f);

        // The order matters: A reports off before B reports on. The third click falls on B while
        // it is the one on, so it changes nothing and raises no event.
        Assert.Equal(["A:True", "A:False", "B:True"], heard);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
    }

    [Fact]
    public void Slider_follows_the_pointer_within_its_range()
    {
        var node = Box(CanvasNode, "Slider", 100f, 0f, 400f, 40f);
        node.AddComponent<Image>();
        var fill = Box(node, "Fill", 0f, 0f, 0f, 40f);
        var slider = node.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        slider.FillRect = fill.Rect();

        Drag(new Vector2(150f, 20f), new Vector2(400f, 20f));
        // The track runs from x = 100 to 500, so 400 is three quarters along: 7.5 of 10, rounded
        // to 8 by WholeNumbers.
        Assert.Equal(8f, slider.Value);
        // The fill follows the rounded value, 0.8, and not the pointer's 0.75.
        Assert.Equal(0.8f, fill.Rect().AnchorMax.X, 3);

        // 900 lies well past the track's right end at 500, so the value stops at its maximum.
        Drag(new Vector2(400f, 20f), new Vector2(900f, 20f));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Dropdown_opens_its_list_chooses_and_closes_on_choice_or_outside_click()
    {
        var node = Box(CanvasNode, "Language", 100f, 500f, 300f, 50f);
        node.AddComponent<Image>();
        var caption = new Node("Caption", node).AddComponent<Label>();
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.Options = ["한국어", "English", "日本語"];
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 40f;
        dropdown.RefreshShownValue();
        var chosen = new List<int>();
        dropdown.ValueChanged += chosen.Add;

        Click(200f, 525f);
        Assert.True(dropdown.IsExpanded);
        // The list hangs below the drop-down: 6 padding, then 40 per item; the second item's middle.
        Click(200f, 500f - 4f - 6f - 60f);

        // That click was at y = 430. The list's top is 4 below the box, at 496; after the padding
        // the first item spans 490 to 450 and the second 450 to 410.
        Assert.False(dropdown.IsExpanded);
        // Choices are reported as zero-based indexes, so 1 is the second option, "English".
        Assert.Equal([1], chosen);
        Assert.Equal("English", caption.Text);

        Click(200f, 525f);
        Assert.True(dropdown.IsExpanded);
        Click(1000f, 100f);
        Assert.False(dropdown.IsExpanded);
        // Closing by a click elsewhere is not a choice, so nothing is added to the list.
        Assert.Equal([1], chosen);
    }

    // Only a new shape moves the field away from its list; a larger window of the same shape scales both alike.
    [Theory]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(1024, 768, false)]
    public void An_open_dropdown_list_closes_when_the_window_changes_shape(int width, int height, bool staysOpen)
    {
        var node = Box(CanvasNode, "Language", 100f, 500f, 300f, 50f);
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.Options = ["한국어", "English"];
        Click(200f, 525f);
        Assert.True(dropdown.IsExpanded);

        // 1920 by 1080 is 16:9, the shape at which the list may stay open. 2560 by 1080 is wider
        // and 1024 by 768 narrower, and either closes it.
        Backend.SetResolution(width, height, fullScreen: false);
        Step(2);

        Assert.Equal(staysOpen, dropdown.IsExpanded);
    }

    [Fact]
    public void A_dropdown_list_longer_than_the_room_below_stays_on_the_canvas_and_scrolls_to_its_last_option()
    {
        var node = Box(CanvasNode, "Language", 100f, 250f, 300f, 50f);
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        // Eight options of 48 need 384 units, but only 250 lie below the box, so the list cannot
        // hang at full length.
        dropdown.Options = [.. Enumerable.Range(1, 8).Select(i => $"Language {i}")];
        dropdown.ItemHeight = 48f;

        Click(200f, 275f);
        Step();
        var list = CanvasNode.Find("Dropdown List")!.Rect();

        // Half a unit is allowed for rounding.
        Assert.True(list.CanvasRect.Y >= Dropdown.ListMargin - 0.5f, $"the list reaches down to {list.CanvasRect.Y}");
        var scroll = list.Node.GetComponent<ScrollView>()!;
        // A vertical position of 0 is the bottom of the content. The step after it lets the
        // scrolled rectangles settle before the last label's place is read and clicked.
        scroll.NormalizedPosition = new System.Numerics.Vector2(0f, 0f);
        Step();
        // Single also fails the test if the option is missing or appears twice.
        var last = list.Node.GetComponentsInChildren<Label>().Single(l => l.Text == "Language 8").Node.Rect();
        Click(200f, last.CanvasRect.Y + last.CanvasRect.Height / 2f);

        Assert.Equal(7, dropdown.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit. The click at the end is needed: it gives the field focus,
    /// without which typed text would not reach it.
    /// </summary>
    private InputField MakeField(int limit = 0)
    {
        var node = Box(CanvasNode, "Field", 0f, 0f, 400f, 60f);
        node.AddComponent<Image>();
        var text = new Node("Text", node).AddComponent<Label>();
        var placeholder = new Node("Placeholder", node).AddComponent<Label>();
        var field = node.AddComponent<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.Text = string.Empty;
        Click(200f, 30f);
        return field;
    }

    [Fact]
    public void InputField_takes_Hangul_edits_at_the_caret_and_submits_on_enter()
    {
        var field = MakeField();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        Backend.Type("줌보");
        Step();
        // Moves the caret between the two syllables, so the next one typed goes in the middle. End
        // then takes it past the last, where "!" is added and removed again.
        Backend.Tap(Key.Left);
        Step(2);
        Backend.Type("레");
        Step();
        Backend.Tap(Key.End);
        Step();
        Backend.Type("!");
        Step();
        Backend.Tap(Key.Backspace);
        Step();
        Assert.Equal("줌레보", field.Text);
        Assert.Equal("줌레보", field.TextLabel!.Text);
        Assert.False(field.Placeholder!.Enabled);

        Backend.Tap(Key.Enter);
        Step();
        Assert.Equal(["줌레보"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Selection_is_replaced_by_typing_and_deleted_by_backspace()
    {
        var field = MakeField();
        Backend.Type("abcdef");
        Step();
        // Shift stays down over both taps of Left, so the selection grows back from the end by two
        // letters, "ef", and the typed syllable takes their place.
        Backend.Hold(Key.LeftShift);
        Backend.Tap(Key.Left);
        Step(2);
        Backend.Tap(Key.Left);
        Step(2);
        Backend.Release(Key.LeftShift);
        Backend.Type("가");
        Step();
        Assert.Equal("abcd가", field.Text);

        Backend.Hold(Key.LeftControl);
        Backend.Tap(Key.A);
        Step();
        // Control is let go first so that Backspace arrives as a plain key; one press then clears
        // the whole selection.
        Backend.Release(Key.LeftControl);
        Backend.Tap(Key.Backspace);
        Step();
        Assert.Equal(string.Empty, field.Text);
        Assert.True(field.Placeholder!.Enabled);
    }

    [Theory]
    [InlineData(5, "가나다라마바", "가나다라마")]
    [InlineData(3, "ab😀", "ab")] // the emoji's two units would pass the limit, so it is left out whole
    [InlineData(4, "ab😀c", "ab😀")]
    public void CharacterLimit_counts_sixteen_bit_units_and_never_splits_a_pair(int limit, string typed, string kept)
    {
        // Each Hangul syllable is one unit and the emoji two. A limit of 4 therefore holds "ab"
        // and the emoji exactly, and the "c" is dropped.
        var field = MakeField(limit);
        Backend.Type(typed);
        Step();
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_pause()
    {
        var field = MakeField();
        Backend.Type("가나다라마바사아자차");
        Step();
        Backend.Hold(Key.Backspace);
        // The press itself deletes one of the ten syllables at once. The next 20 frames fall
        // within the pause and must delete nothing.
        Step();
        Assert.Equal(9, field.Text.Length);
        Step(20);
        Assert.Equal(9, field.Text.Length);
        Step(30);
        Backend.Release(Key.Backspace);
        Step();
        // Only asks that repeating has begun within the 30 further frames, so the repeat rate can
        // change without breaking the test.
        Assert.True(field.Text.Length < 9);
    }
}
