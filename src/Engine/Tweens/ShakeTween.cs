using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Shakes a node's local position about where it was when the shake began, and puts it back
/// there at the end. The shake swings back and forth along a random direction through
/// <see cref="Vibrato"/> points, each swing turned off that line by up to
/// <see cref="Randomness"/> degrees; the points come from a hash of the seed, so a shake
/// repeats exactly and costs no allocation.
/// </summary>
internal sealed class ShakeTween : PropertyTween
{
    public Node Node = null!;
    public Vector3 Strength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public uint Seed;
    private Vector3 _origin;

    protected override void Begin() => _origin = Node.LocalPosition;

    protected override void Apply(float progress)
    {
        // Vibrato swings need one leg more to come back to the origin.
        var scaled = Math.Clamp(progress, 0f, 1f) * (Vibrato + 1);
        var index = Math.Min((int)scaled, Vibrato);
        var offset = Vector3.Lerp(Point(index), Point(index + 1), scaled - index);
        Node.LocalPosition = _origin + offset;
    }

    /// <summary>Offset of shake point <paramref name="index"/>: 1 to <see cref="Vibrato"/> are the swings, the rest the origin.</summary>
    private Vector3 Point(int index)
    {
        if (index <= 0 || index > Vibrato)
            return Vector3.Zero;
        var direction = Turn(RandomUnit(0), index);
        if ((index & 1) == 0)
            direction = -direction;
        var amplitude = FadeOut ? 1f - (index - 1f) / Vibrato : 1f;
        return direction * Strength * amplitude;
    }

    private Vector3 Turn(Vector3 direction, int step)
    {
        if (Randomness <= 0f)
            return direction;
        var axis = Vector3.Cross(direction, RandomUnit(step));
        if (axis.LengthSquared() < 1e-8f)
            return direction;
        var angle = (Hash(step, 2) * 2f - 1f) * Randomness * MathX.Deg2Rad;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    private Vector3 RandomUnit(int step)
    {
        var z = Hash(step, 0) * 2f - 1f;
        var angle = Hash(step, 1) * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private float Hash(int step, int channel)
    {
        var h = Seed ^ ((uint)step * 0x9E3779B9u) ^ ((uint)channel * 0x85EBCA6Bu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    public override void Reset()
    {
        base.Reset();
        Node = null!;
    }
}
