/*
 * Checks which window areas a GlyphBatch reports as taken by glyphs that are queued but not yet
 * drawn. Add places a glyph through the current Transform, CloseArea ends one label's area, and
 * Overlaps compares a window rectangle with the areas gathered so far.
 */
using System.Numerics;
using Raylib_cs;
using Zumbo.Engine.Raylib;

namespace Zumbo.Desktop.Tests;

public class GlyphBatchTests
{
    private static readonly Rectangle Source = new(0, 0, 10, 10);

    [Fact]
    public void Queued_glyphs_block_only_what_would_cover_them_in_window_space()
    {
        var batch = new GlyphBatch { Transform = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(100f, 50f) };
        batch.Add(Source, new Rectangle(0, 0, 10, 10), Color.White);   // window (100, 50)–(120, 70)
        // Without this the next glyph would stretch the first label's area across the gap.
        batch.CloseArea();
        batch.Transform = Matrix3x2.CreateTranslation(1000f, 600f);
        batch.Add(Source, new Rectangle(0, 0, 20, 20), Color.White);   // window (1000, 600)–(1020, 620)

        Assert.False(batch.IsEmpty);
        Assert.True(batch.Overlaps(new Rectangle(115, 65, 50, 50)));
        // The second area was never closed, yet it must already block.
        Assert.True(batch.Overlaps(new Rectangle(990, 590, 15, 15)));
        // Between the two labels: neither is covered, though a box round both would be.
        Assert.False(batch.Overlaps(new Rectangle(300, 200, 400, 300)));
        // This starts at x = 120, just where the first glyph ends; touching edges do not overlap.
        Assert.False(batch.Overlaps(new Rectangle(120, 50, 10, 10)));
    }

    [Fact]
    public void A_rotated_label_blocks_the_whole_box_its_glyphs_turn_through()
    {
        var batch = new GlyphBatch { Transform = Matrix3x2.CreateRotation(MathF.PI / 4f) * Matrix3x2.CreateTranslation(200f, 200f) };
        batch.Add(Source, new Rectangle(0, 0, 20, 20), Color.White);

        // The square's far corner turns to straight below the origin, about 28 pixels down.
        Assert.True(batch.Overlaps(new Rectangle(198, 225, 4, 2)));
        // This spot is outside the turned square but inside its box, which spans about 186–214 by
        // 200–228.
        Assert.True(batch.Overlaps(new Rectangle(185, 210, 2, 2)));
        Assert.False(batch.Overlaps(new Rectangle(215, 190, 10, 5)));
    }
}
