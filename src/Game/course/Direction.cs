using System.Numerics;

namespace Zumbo;

/// <summary>Directions between course objects; a zero vector has no direction and stays zero.</summary>
internal static class Direction
{
    public static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>The normalised direction from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3 Between(Vector3 from, Vector3 to) => Normalized(to - from);

    /// <summary>Whether the angle between two directions is 90° or more (a zero vector makes no angle).</summary>
    public static bool AtLeastRightAngle(Vector3 a, Vector3 b) =>
        a.LengthSquared() > 1e-10f && b.LengthSquared() > 1e-10f && Vector3.Dot(a, b) <= 0f;
}
