/*
 * Checks which font files FontLocator picks and how many warnings it gives on the way. Locate
 * returns a single path or null, and Chain returns an ordered list; both ask a predicate whether a
 * file exists. The tests pass a lookup in a short array as that predicate, so the outcome does not
 * depend on the fonts installed on the machine.
 */
namespace Zumbo.Desktop.Tests;

public class FontLocatorTests
{
    private const string Standard = FontLocator.StandardPath;

    /// <summary>
    /// An empty variable counts as unset and brings no warning. A configured font that is missing
    /// costs one warning, and finding no font at all costs another, hence 2 in the fourth row.
    /// </summary>
    [Theory]
    [InlineData("/fonts/env.ttf", new[] { "/fonts/env.ttf", Standard }, "/fonts/env.ttf", 0)]
    [InlineData("/fonts/gone.ttf", new[] { Standard }, Standard, 1)]
    [InlineData("", new[] { Standard }, Standard, 0)]
    [InlineData("/fonts/gone.ttf", new string[0], null, 2)]
    [InlineData(null, new string[0], null, 1)]
    public void Prefers_the_variable_then_NanumGothic(string? environment, string[] existing, string? expected, int warnings)
    {
        var (path, messages) = FontLocator.Locate(environment, existing.Contains);

        Assert.Equal(expected, path);
        Assert.Equal(warnings, messages.Count);
    }

    /// <summary>
    /// In the third row the missing configured font and the missing a.ttf give one warning each,
    /// and b.otf still makes the chain. When no shipped file exists but the standard font does, the
    /// missing ones bring no warning.
    /// </summary>
    public static TheoryData<string?, string[], string[], string[], int> Chains => new()
    {
        // ZUMBO_FONT, shipped fonts, existing files, the chain, warnings
        { null, ["/app/fonts/a.ttf", "/app/fonts/b.otf"], ["/app/fonts/a.ttf", "/app/fonts/b.otf"], ["/app/fonts/a.ttf", "/app/fonts/b.otf"], 0 },
        { "/fonts/mine.ttf", ["/app/fonts/a.ttf"], ["/fonts/mine.ttf", "/app/fonts/a.ttf"], ["/fonts/mine.ttf", "/app/fonts/a.ttf"], 0 },
        { "/fonts/gone.ttf", ["/app/fonts/a.ttf", "/app/fonts/b.otf"], ["/app/fonts/b.otf"], ["/app/fonts/b.otf"], 2 },
        // Nothing shipped: the single font of before.
        { null, ["/app/fonts/a.ttf"], [Standard], [Standard], 0 },
        { null, [], [], [], 1 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_is_a_configured_font_then_the_shipped_ones_else_the_single_font(
        string? environment, string[] shipped, string[] existing, string[] expected, int warnings)
    {
        var (paths, messages) = FontLocator.Chain(environment, shipped, existing.Contains);

        Assert.Equal(expected, paths);
        Assert.Equal(warnings, messages.Count);
    }

    [Fact]
    public void Without_any_font_the_warning_says_how_to_get_one()
    {
        var (_, messages) = FontLocator.Locate(null, _ => false);

        // Single also proves that there is just one message, so both hints must stand in the same
        // text.
        var warning = Assert.Single(messages);
        Assert.Contains("fonts-nanum", warning);
        Assert.Contains(FontLocator.EnvironmentVariable, warning);
    }
}
