/*
 * Fills small hand-built plates through the Widgets helpers and reads back their labels, covering
 * the limits of the item count and the special cases of rank zero and rank one.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests.UI;

public sealed class WidgetsTests : UITestBase
{
    /// <summary>
    /// Makes a label child for each name, so a test supplies just the children that its widget
    /// looks up.
    /// </summary>
    private static Node Plate(params string[] children)
    {
        var plate = new Node("Plate");
        foreach (var child in children)
            new Node(child, plate).AddComponent<Label>();
        return plate;
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(25, "25")]
    [InlineData(1_000_000, "+999,999")]
    public void ItemIcon_shows_the_count_only_beyond_one(int count, string shown)
    {
        // One item shows no number, 25 is shown as it is, and a million is cut to "+999,999".
        var icon = Plate("count");
        new Node("icon", icon).AddComponent<Image>();
        Widgets.ItemIcon.View(icon, new GameData.Item { _count = count });
        Assert.Equal(shown, UIPath.Get<Label>(icon, "count")!.Text);
        Assert.True(icon.Find("icon")!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "", 1f)]
    [InlineData(1, "1", 0.015686275f)]
    [InlineData(12, "12", 1f)]
    public void RankPlate_shows_the_number_in_yellow_for_first_and_nothing_for_none(int number, string shown, float blue)
    {
        var plate = Plate("no", "name", "point");
        Widgets.RankPlate.View(plate, GameData.Rank.MakeNew(1, number, 1200, 3001, "줌보", string.Empty));
        var no = UIPath.Get<Label>(plate, "no")!;
        Assert.Equal(shown, no.Text);
        // Blue tells the colours apart: yellow for first place has 4 / 255 = 0.0157, while the
        // other ranks keep 1.
        Assert.Equal(blue, no.Color.B, 5);
        Assert.Equal("줌보", UIPath.Get<Label>(plate, "name")!.Text);
        Assert.Equal("1200 점", UIPath.Get<Label>(plate, "point")!.Text);
    }
}
