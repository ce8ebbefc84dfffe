/*
 * Draws in two passes: every text goes to the font atlas before one Grow call, and only then is
 * anything measured or drawn with the atlas's font.
 */
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Zumbo.Engine.Raylib;

/// <summary>Draws the screen texts, placed in 1280 × 720 reference pixels and scaled to the window.</summary>
internal sealed class TextRenderer(FontAtlas fonts)
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public void Draw(IReadOnlyList<ScreenText> texts, int width, int height)
    {
        if (texts.Count == 0)
            return;
        foreach (var text in texts)
            fonts.Include(text.Text);
        fonts.Grow();
        var scale = new Vector2(width / ReferenceWidth, height / ReferenceHeight);
        // Positions stretch with each axis, but glyphs keep their proportions by taking the
        // smaller scale: at 1920 × 720, x grows by 1.5 while the font size stays as given.
        var sizeScale = MathF.Min(scale.X, scale.Y);
        foreach (var text in texts)
        {
            if (text.Text.Length == 0)
                continue;
            var size = text.FontSize * sizeScale;
            var spacing = fonts.Spacing(size);
            var position = text.Position * scale;
            // Centred text has its position at the middle of its measured box, both across and
            // down.
            if (text.Centered)
                position -= MeasureTextEx(fonts.Font, text.Text, size, spacing) / 2f;
            // Whole pixels keep the glyphs sharp.
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            DrawTextEx(fonts.Font, text.Text, position, size, spacing, text.Color.ToRaylib());
        }
    }
}
