using System.Numerics;

namespace Zumbo.Engine;

/// <summary>One live particle, in world space, with its colour and size for this frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color Color;
    public float Size;
}
