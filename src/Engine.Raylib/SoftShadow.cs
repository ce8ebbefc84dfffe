using Raylib_cs;
using EngineColor = Zumbo.Engine.Color;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// A panel's soft drop shadow: three layers, each 1.5 units wider than the last, blended one over another. They are
/// drawn as the two rims where fewer of them overlap and, once, the middle where all three do, each in the alpha
/// the overlapping layers blend to: the same picture for a third of the fill under a see-through panel, which
/// shows its shadow's middle through it.
/// </summary>
internal static class SoftShadow
{
    private const float LayerGrowth = 1.5f;
    private const float InnerAlpha = 0.6f;
    private const float OuterAlpha = 0.22f;

    /// <param name="rect">The innermost layer: the panel's rectangle moved by the shadow's offset.</param>
    public static void Draw(Rectangle rect, float radius, float pixelScale, EngineColor color, RoundedFill.Cover covered)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (radius <= RoundedFill.SquareRadius)
            radius = 0f;
        // One count for every edge, so that the rims and the middle meet along the same corner points.
        var segments = Math.Max(4, RoundedFill.Segments((radius + 2f * LayerGrowth) * pixelScale, RoundedFill.ShadowTolerance));
        var outer = color.A * OuterAlpha;
        var inner = color.A * InnerAlpha;
        var grown = new Rectangle(rect.X - LayerGrowth, rect.Y - LayerGrowth, rect.Width + 2f * LayerGrowth, rect.Height + 2f * LayerGrowth);
        RoundedFill.Rim(grown, radius + LayerGrowth, LayerGrowth, segments, WithAlpha(color, outer), covered);
        RoundedFill.Rim(rect, radius, LayerGrowth, segments, WithAlpha(color, Over(outer, outer)), covered);
        RoundedFill.Fill(rect, radius, segments, WithAlpha(color, Over(inner, Over(outer, outer))), covered);
    }

    // What alpha a over alpha b blend to in one colour.
    private static float Over(float a, float b) => 1f - (1f - a) * (1f - b);

    private static Raylib_cs.Color WithAlpha(EngineColor color, float alpha) =>
        new EngineColor(color.R, color.G, color.B, alpha).ToRaylib();
}
