/*
 * Binds actions to nodes through UIEvent, clicks the nodes with the simulated pointer and reads
 * the order of the calls from a shared log. The log starts empty for each test because xUnit makes
 * a new instance, so whole-list comparisons also catch calls that should not happen.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIEventTests : UITestBase
{
    private readonly List<string> _log = [];

    /// <summary>
    /// The fixed size gives the node an area, since Click aims at the centre of its laid out
    /// rectangle.
    /// </summary>
    private Node Control(string name)
    {
        var node = new Node(name, CanvasNode);
        node.Rect().SizeDelta = new(200f, 100f);
        node.AddComponent<Image>();
        return node;
    }

    [Fact]
    public void Pointer_down_fires_the_global_hook_first_and_a_click_runs_both_touch_slots()
    {
        var node = Control("Button");
        node.AddComponent<Button>();
        UIEvent.OnClick = () => _log.Add("hook");
        UIEvent.CallBackPointerDown(node, () => _log.Add("down"));
        UIEvent.CallBackPointerUp(node, () => _log.Add("up"));
        UIEvent.CallBack(node, () => _log.Add("touch"));
        // The numbered overload has a slot of its own: it adds to the plain touch action above
        // instead of replacing it.
        UIEvent.CallBack(node, 7, no => _log.Add($"touch {no}"));

        Click(node);

        Assert.Equal(["hook", "down", "up", "touch", "touch 7"], _log);
    }

    [Fact]
    public void Binding_again_replaces_the_action_whether_given_the_node_or_its_rectangle()
    {
        var node = Control("Cell");
        UIEvent.CallBack(node, () => _log.Add("first"));
        UIEvent.CallBack(node.Rect(), () => _log.Add("second"));

        Click(node);

        Assert.Equal(["second"], _log);
    }

    [Fact]
    public void Toggle_changes_report_their_value_and_turning_on_also_counts_as_a_touch()
    {
        var node = Control("Tab");
        var toggle = node.AddComponent<Toggle>();
        UIEvent.CallBack(node, () => _log.Add("touch"));
        // The cast picks the bool overload. The first click turns the toggle on and logs touch,
        // then the value; the second turns it off and logs the value alone.
        UIEvent.CallBack(node, (Action<bool>)(on => _log.Add($"toggle {on}")));

        Click(node);
        Click(node);
        Assert.Equal(["touch", "toggle True", "toggle False"], _log);

        var dropdown = Control("Choice").AddComponent<Dropdown>();
        dropdown.Options = ["a", "b", "c"];
        UIEvent.CallBack(dropdown.Node, (Action<int>)(i => _log.Add($"choice {i}")));
        // Set from code without a click, and the bound action still has to run.
        dropdown.Value = 2;
        Assert.Equal("choice 2", _log[^1]);
        Assert.True(toggle.IsActiveAndEnabled);
    }
}
