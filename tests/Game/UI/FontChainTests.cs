/*
 * Checks the shipped font chain on its own, with no scene or window. The tests share one chain,
 * loaded from the fonts folder beside the test binaries, and a face number is a place in that
 * chain's order, with 0 asked first.
 */
using Zumbo.Engine.UI.Fonts;

namespace Zumbo.Tests.UI;

/// <summary>The shipped screen fonts as a chain: which font draws a letter, and how wide text lays out.</summary>
public sealed class FontChainTests
{
    private static readonly FontChain Fonts = FontChain.Load(FontChain.Listed(Path.Combine(AppContext.BaseDirectory, "fonts"))).Chain!;

    [Theory]
    [InlineData('가', 0)]
    [InlineData('A', 1)]
    [InlineData('ế', 1)]
    [InlineData('ก', 2)]
    [InlineData('あ', 3)]
    [InlineData('晚', 3)]
    [InlineData('▼', 3)]
    public void Each_letter_comes_from_the_first_font_that_has_it(char letter, int face) => Assert.Equal(face, Fonts.FaceOf(letter));

    [Fact]
    public void A_letter_no_font_has_is_named_and_lays_out_as_a_question_mark()
    {
        // The emoji is two chars in the string, a surrogate pair, yet it must be reported as the
        // single code point 0x1F600.
        const string text = "A 😀";

        Assert.Equal([0x1F600], Fonts.Missing(text));
        Assert.Equal(Fonts.Measure("A ?", 20f), Fonts.Measure(text, 20f));
    }

    [Fact]
    public void Text_measures_as_the_sum_of_its_letters_in_whole_pixels_of_the_first_fonts_em()
    {
        // The cut falls inside a word, so this holds only while no letter's width depends on its
        // neighbours.
        Assert.Equal(Fonts.Measure("Tiế", 28f) + Fonts.Measure("ng 한국", 28f), Fonts.Measure("Tiếng 한국", 28f), 3);
        Assert.Equal(2f * Fonts.Measure("가", 32f), Fonts.Measure("가", 64f), 3);
        Assert.Equal((FontChain.GlyphSize, 0), (Fonts.PixelHeight(0), Fonts.BaselineShift(0)));
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_no_face() =>
        Assert.Null(FontFace.Read("notes.txt", "not a font at all, only some text"u8.ToArray()));
}
