/*
 * Follows a UIProgress bar over time: it climbs gradually to a new value but drops to a lower one
 * within a frame, while the labels show percent and size.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class UIProgressTests : UITestBase
{
    private readonly UIProgress _progress;
    private readonly Image _bar;
    private readonly Label _percent;

    public UIProgressTests()
    {
        var node = new Node("Progress", CanvasNode);
        // Inactive until the bar and labels are assigned, so the component first becomes active
        // with its references in place.
        node.SetActive(false);
        _bar = new Node("bar", node).AddComponent<Image>();
        _percent = new Node("percent", node).AddComponent<Label>();
        _progress = node.AddComponent<UIProgress>();
        _progress._bar = _bar;
        _progress._percent = _percent;
        _progress._bytes = new Node("bytes", node).AddComponent<Label>();
        node.SetActive(true);
        _progress.Init(2048);
    }

    [Fact]
    public void The_bar_rises_to_its_capped_target_in_a_fifth_of_a_second_and_drops_at_once()
    {
        Assert.Equal("0%", _percent.Text);
        // Capped to 1, so halfway through the 0.2 seconds the fill is near 0.5; the wide range
        // allows for whole frames.
        _progress.SetValue(1.5f);
        Wait(0.1f);
        Assert.InRange(_bar.FillAmount, 0.3f, 0.7f);
        Assert.False(_progress.IsDoen());
        Wait(0.15f);
        Assert.True(_progress.IsDoen());
        Assert.Equal("100%", _percent.Text);
        // Init got 2048 bytes, and 2048 / 1024 gives 2 KB.
        Assert.Equal("2 KB/2 KB", _progress._bytes!.Text);

        _progress.SetValue(0.25f);
        Step();
        Assert.Equal(0.25f, _bar.FillAmount);
        Assert.Equal("25%", _percent.Text);
    }
}
