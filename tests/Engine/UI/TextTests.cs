/*
 * Checks colour tag parsing, line breaking and overflow on bare text, and then that labels are
 * measured by the backend of their own host. The layout tests pass in the estimating measure
 * directly and need no host.
 */
using Zumbo.Engine.UI;

namespace Zumbo.Engine.Tests.UI;

public sealed class TextTests
{
    [Fact]
    public void Colour_tags_are_removed_and_mark_where_colours_change()
    {
        var runs = new List<ColorRun>();
        var plain = RichText.Parse("점수 <color=#FF0000>1위</color>와 <color=blue><b>파랑</b></color> <unknown>", runs);

        Assert.Equal("점수 1위와 파랑 <unknown>", plain);
        // Positions count characters of the plain text: 1 is at 3, 와 at 5, 파 at 7 and the space
        // after 랑 at 9. A null colour returns to the default, and the bold tags add no run.
        Assert.Equal(
            [new ColorRun(3, Color.Red), new ColorRun(5, null), new ColorRun(7, Color.Blue), new ColorRun(9, null)],
            runs);
    }

    /// <summary>
    /// At size 10, 2.5 ems is 25 units, which holds two syllables but not three. The last row is
    /// wide enough that just the newline breaks it.
    /// </summary>
    [Theory]
    [InlineData("가나 다라 마바", 2.5f, new[] { "가나", "다라", "마바" })]
    [InlineData("가나다라마바", 2.5f, new[] { "가나", "다라", "마바" })]
    [InlineData("첫 줄\n둘째", 100f, new[] { "첫 줄", "둘째" })]
    public void Lines_break_at_spaces_then_inside_long_words(string text, float widthInEms, string[] lines)
    {
        var layout = new TextLayout();
        layout.Build(TextMetrics.Estimate, text, 10f, 1.2f, widthInEms * 10f, float.MaxValue, wrap: true, TextOverflow.Overflow);

        Assert.Equal(lines, layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        // Each line is 10 × 1.2 = 12 high, so three lines give 36.
        Assert.Equal(lines.Length * 12f, layout.Height, 3);
    }

    [Fact]
    public void Overflow_can_truncate_with_ellipsis_or_shrink_to_fit()
    {
        var layout = new TextLayout();
        // The text needs three lines of height 10, but the limit of 20 leaves room for two.
        layout.Build(TextMetrics.Estimate, "가나 다라 마바", 10f, 1f, 25f, 20f, wrap: true, TextOverflow.Ellipsis);
        Assert.Equal(2, layout.Lines.Count);
        Assert.True(layout.Lines[1].Ellipsis);

        layout.Build(TextMetrics.Estimate, "가나 다라 마바", 10f, 1f, 25f, 20f, wrap: true, TextOverflow.Shrink);
        Assert.True(layout.FontSize < 10f);
        Assert.True(layout.Height <= 20.5f);
    }

    [Fact]
    public void Each_host_lays_text_out_with_its_own_backends_measure()
    {
        // A node is not told its host, so each label is created straight after the host it belongs
        // to; reordering these lines would change the pairing.
        using var first = new Host(new NullBackend());
        var estimated = new Node("Estimated").AddComponent<Label>();
        // Eight characters × 20 × 2 gives the 320 expected below.
        using var second = new Host(new NullBackend { MeasureText = (text, size) => text.Length * size * 2f });
        var measured = new Node("Measured").AddComponent<Label>();
        estimated.Text = measured.Text = "줌보 Zumbo";
        estimated.FontSize = measured.FontSize = 20f;

        var estimate = TextMetrics.Estimate("줌보 Zumbo", 20f);
        Assert.InRange(estimated.PreferredWidth, estimate, estimate + 1.01f);
        Assert.Equal(320f, measured.PreferredWidth);
    }
}
