/*
 * Hands engine colours to Raylib as four byte channels, alpha included.
 */
using RlColor = Raylib_cs.Color;

namespace Zumbo.Engine.Raylib;

internal static class ColorConversion
{
    public static RlColor ToRaylib(this Color color) => new(color.RByte, color.GByte, color.BByte, color.AByte);
}
