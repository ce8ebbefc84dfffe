/*
 * Checks that activating the tutorial swaps the tween's text for the display language before the
 * line is typed, even while the text node is inactive.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;

namespace Zumbo.Tests;

public sealed class TutorialTests : GameTestBase
{
    private const string Line = "점프는 최대 두번까지 연속해서 가능해요";
    private const string English = "You can jump up to twice in a row";

    [Fact]
    public void Tutorial_line_is_typed_in_the_display_language_even_when_its_text_starts_hidden()
    {
        GameData.Table.Load();
        GameData.Text.SetLanguage(1);
        var tutorial = new Node("tutorial");
        tutorial.SetActive(false);
        var text = new Node("text", tutorial);
        text.SetActive(false);
        var label = text.AddComponent<Label>();
        var tween = text.AddComponent<TextTween>();
        tween._endValue = Line;
        tween._duration = 1f;
        tutorial.AddComponent<Tutorial>();

        // Only the tutorial is activated here; the text node stays hidden, so the swap must reach
        // an inactive child.
        tutorial.SetActive(true);
        Assert.Equal(English, tween._endValue);
        text.SetActive(true);
        Step(31);

        Assert.StartsWith(label.Text, English);
        // 31 frames are about half of the one-second tween. The line has 33 characters, so between
        // 14 and 18 should be showing.
        Assert.InRange(label.Text.Length, English.Length / 2 - 2, English.Length / 2 + 2);
        Step(40);
        Assert.Equal(English, label.Text);
    }
}
