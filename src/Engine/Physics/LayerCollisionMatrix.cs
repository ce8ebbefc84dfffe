namespace Zumbo.Engine;

/// <summary>Which pairs of layers collide; every pair does until switched off.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[PhysicsLayers.Count];

    public LayerCollisionMatrix() => Array.Fill(_masks, PhysicsLayers.AllMask);

    /// <summary>Switches collisions between layers <paramref name="a"/> and <paramref name="b"/> on or off, both ways.</summary>
    public void Set(int a, int b, bool collide)
    {
        PhysicsLayers.CheckIndex(a);
        PhysicsLayers.CheckIndex(b);
        if (collide)
        {
            _masks[a] |= 1 << b;
            _masks[b] |= 1 << a;
        }
        else
        {
            _masks[a] &= ~(1 << b);
            _masks[b] &= ~(1 << a);
        }
    }

    public bool Collides(int a, int b) => (_masks[a] & (1 << b)) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public int MaskOf(int layer) => _masks[layer];
}
