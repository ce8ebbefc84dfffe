using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// One section of a spline between two control points as a cubic in t ∈ [0, 1]:
/// ((A t + B) t + C) t + D.
/// </summary>
internal readonly record struct SplineSection(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
{
    // Centripetal parameterisation: no cusps or loops within a section, even with uneven spacing.
    private const float Alpha = 0.5f;

    /// <summary>The section from <paramref name="p1"/> to <paramref name="p2"/>, with their neighbours shaping it.</summary>
    public static SplineSection CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var d01 = Interval(p0, p1);
        var d12 = Interval(p1, p2);
        var d23 = Interval(p2, p3);
        // Tangents at p1 and p2 of the non-uniform Catmull-Rom curve, scaled to t ∈ [0, 1].
        var m1 = p2 - p1 + d12 * ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12));
        var m2 = p2 - p1 + d12 * ((p3 - p2) / d23 - (p3 - p1) / (d12 + d23));
        return new SplineSection(
            2f * p1 - 2f * p2 + m1 + m2,
            -3f * p1 + 3f * p2 - 2f * m1 - m2,
            m1,
            p1);
    }

    public Vector3 Position(float t) => ((A * t + B) * t + C) * t + D;

    public Vector3 Derivative(float t) => (3f * A * t + 2f * B) * t + C;

    public Vector3 SecondDerivative(float t) => 6f * A * t + 2f * B;

    /// <summary>Length of the curve between <paramref name="from"/> and <paramref name="to"/> (Gauss-Legendre, five points).</summary>
    public float ArcLength(float from, float to)
    {
        var half = (to - from) / 2f;
        var middle = (to + from) / 2f;
        var sum = 0f;
        for (var i = 0; i < 5; i++)
            sum += GaussWeights[i] * Derivative(middle + half * GaussNodes[i]).Length();
        return sum * half;
    }

    // Arrays, not spans over constants: an unoptimised build makes a field stub for each read of such a span, and the
    // autopilots and path movers measure arcs many times a frame.
    private static readonly float[] GaussNodes = [0f, -0.5384693f, 0.5384693f, -0.9061798f, 0.9061798f];

    private static readonly float[] GaussWeights = [0.5688889f, 0.4786287f, 0.4786287f, 0.2369269f, 0.2369269f];

    private static float Interval(Vector3 a, Vector3 b)
    {
        var d = MathF.Pow(Vector3.Distance(a, b), Alpha);
        return d < 1e-4f ? 1f : d; // coincident points: fall back to even spacing
    }
}
