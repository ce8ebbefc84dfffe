using Raylib_cs;
using EngineColor = Zumbo.Engine.Color;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// A panel's soft drop shadow: three layers, each 1.5 units wider than the last, blended one over another from the
/// widest in. Whatever the opaque panel above will cover is left out of every layer.
/// </summary>
internal static class SoftShadow
{
    private const float LayerGrowth = 1.5f;
    private const float InnerAlpha = 0.6f;
    private const float OuterAlpha = 0.22f;

    /// <summary>How far the widest layer reaches past the panel's rectangle moved by the offset, in its units.</summary>
    public const float Reach = 2 * LayerGrowth;

    /// <param name="rect">The innermost layer: the panel's rectangle moved by the shadow's offset.</param>
    public static void Draw(CornerTexture corners, Rectangle rect, float radius, float pixelScale, EngineColor color,
        RoundedFill.Cover covered)
    {
        var outer = WithAlpha(color, color.A * OuterAlpha);
        for (var layer = 2; layer >= 0; layer--)
        {
            var grow = layer * LayerGrowth;
            var grown = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
            RoundedFill.Fill(corners, grown, radius + grow, pixelScale, layer == 0 ? WithAlpha(color, color.A * InnerAlpha) : outer,
                covered);
        }
    }

    private static Raylib_cs.Color WithAlpha(EngineColor color, float alpha) =>
        new EngineColor(color.R, color.G, color.B, alpha).ToRaylib();
}
