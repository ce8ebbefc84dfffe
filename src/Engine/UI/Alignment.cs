using System.Numerics;

namespace Zumbo.Engine.UI;

/// <summary>Where content sits inside a rectangle: text in its label, children in their layout group.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class AlignmentExtensions
{
    /// <summary>The alignment as fractions from the upper left: x 0 left … 1 right, y 0 top … 1 bottom.</summary>
    public static Vector2 Fraction(this Alignment alignment) =>
        new((int)alignment % 3 / 2f, (int)alignment / 3 / 2f);
}
