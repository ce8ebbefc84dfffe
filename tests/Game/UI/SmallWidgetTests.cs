/*
 * Exercises small layout and toggle widgets on the canvases of the base class. Most tests build a
 * node with Block, set its components up, and then either call the widget or run frames before
 * reading the result. Where a widget must start from a given state, its node is kept inactive
 * until the setup is complete.
 */
using System.Numerics;
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class SmallWidgetTests : UITestBase
{
    /// <summary>
    /// Height 0 is for nodes whose height a widget under test works out.
    /// </summary>
    private static Node Block(Node parent, string name, float height)
    {
        var node = new Node(name, parent);
        node.Rect().SizeDelta = new Vector2(200f, height);
        return node;
    }

    [Fact]
    public void Content_size_adds_up_its_active_children_inner_columns_first_and_keeps_to_its_cap()
    {
        var column = Block(CanvasNode, "Column", 0f);
        var size = column.AddComponent<UIContentSize>();
        size._pandding = 10f;
        Block(column, "A", 50f);
        var inner = Block(column, "Inner", 0f);
        inner.AddComponent<UIContentSize>();
        Block(inner, "B", 30f);
        Block(inner, "C", 40f);
        // Its 500 would show in the sum at once if inactive children were counted.
        Block(column, "Hidden", 500f).SetActive(false);

        // Called on the outer column alone, yet the inner one must be sized first: 30 + 40 = 70,
        // then 10 + 50 + 70 = 130.
        size.Calculate();
        Assert.Equal(70f, inner.Rect().SizeDelta.Y);
        Assert.Equal(130f, column.Rect().SizeDelta.Y);

        // The content still comes to 130, so the cap decides.
        size._maxSize = 100f;
        size.Calculate();
        Assert.Equal(100f, column.Rect().SizeDelta.Y);
    }

    [Fact]
    public void A_fitter_below_tells_the_column_to_recalculate_when_its_size_changes()
    {
        var column = Block(CanvasNode, "Column", 0f);
        column.SetActive(false);
        var size = column.AddComponent<UIContentSize>();
        size._calculateEnable = true;
        var text = Block(column, "Text", 0f);
        var label = text.AddComponent<Label>();
        label.FontSize = 20f;
        label.Text = "한 줄";
        text.AddComponent<UIContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        column.SetActive(true);
        Step(2);
        Assert.Equal(24f, column.Rect().SizeDelta.Y);

        // One line at size 20 took 24, so three lines take 72, and the column must follow without
        // a call to Calculate.
        label.Text = "한 줄\n두 줄\n세 줄";
        Step(2);
        Assert.Equal(72f, column.Rect().SizeDelta.Y);
    }

    [Fact]
    public void Tab_listeners_hear_the_state_even_when_it_is_already_set()
    {
        var node = Block(CanvasNode, "Tab", 40f);
        var toggle = node.AddComponent<Toggle>();
        var tab = node.AddComponent<UITab>();
        var heard = new List<bool>();
        toggle.ValueChanged += heard.Add;

        tab.SetOn(true);
        tab.SetOn(true);

        // The first call gives true; the second finds the tab already on and is heard as false,
        // then true.
        Assert.Equal([true, false, true], heard);
    }

    [Theory]
    [InlineData(true, UITab.Selected, UITab.Normal)]
    [InlineData(false, UITab.Normal, UITab.Selected)]
    public void UITab_plays_Selected_when_on_and_Normal_when_off(bool on, string played, string notPlayed)
    {
        var node = Block(CanvasNode, "Tab", 40f);
        node.SetActive(false);
        var toggle = node.AddComponent<Toggle>();
        // Starting from the opposite state makes the later assignment a real change.
        toggle.SetIsOnWithoutNotify(!on);
        var animator = node.AddComponent<AnimationStateMachine>();
        animator.Graph = new AnimationGraph().AddTrigger(UITab.Selected).AddTrigger(UITab.Normal).AddState("idle");
        node.AddComponent<UITab>();
        node.SetActive(true);

        toggle.IsOn = on;

        // Both triggers are read, since the one for the other state must not stay set beside the
        // right one.
        Assert.Equal((true, false), (animator.IsTriggerSet(played), animator.IsTriggerSet(notPlayed)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dropdown_option_labels_take_the_colour_of_their_options_state(bool on)
    {
        var item = Block(CanvasNode, "Item", 40f);
        item.SetActive(false);
        // The state is set before activation and not changed after, so the colour has to come from
        // reading the toggle, not from a change event.
        item.AddComponent<Toggle>().SetIsOnWithoutNotify(on);
        var text = new Node("Label", item);
        var label = text.AddComponent<Label>();
        var colours = text.AddComponent<UIDropdownText>();
        item.SetActive(true);
        Step();

        Assert.Equal(on ? colours._selected : colours._normal, label.Color);
    }
}
