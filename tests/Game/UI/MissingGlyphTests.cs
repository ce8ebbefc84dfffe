/*
 * Hands the reporter a text and a code point directly, and expects a single warning.
 */
using Zumbo.Engine;
using Zumbo.Engine.UI;
using Zumbo.Tests.Net;

namespace Zumbo.Tests.UI;

/// <summary>What the game logs when text brings a letter no screen font has.</summary>
public sealed class MissingGlyphTests : GameTestBase
{
    [Theory]
    [InlineData(5, "Thai")]
    [InlineData(0, "Korean")]
    public void A_letter_no_font_has_is_logged_with_its_text_and_the_language(int language, string name)
    {
        // The text stays Thai in both cases, so "Korean" for language 0 shows that the name comes
        // from the chosen language, not from the letters.
        using var log = new LogRecorder();
        GameData.Text.SetLanguage(language);
        GameData.Text.Init();

        TextMetrics.ReportMissingGlyph("ยินดี 😀", 0x1F600);

        var (_, message) = Assert.Single(log.Lines, line => line.Kind == LogKind.Warning);
        Assert.Equal($"No screen font has U+1F600 of the {name} text \"ยินดี 😀\".", message);
    }
}
