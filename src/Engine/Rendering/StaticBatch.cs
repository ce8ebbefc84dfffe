using System.Numerics;

namespace Zumbo.Engine;

/// <summary>
/// Opaque renderers that never move, of one render queue in one cell of the world, for the
/// backend to draw as one mesh with each piece in its own colour. <see cref="Version"/> changes
/// whenever the pieces do.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<MeshRenderer> _sources = [];
    private readonly List<(PrimitiveShape Shape, Matrix4x4 Pose, Color Color)> _pieces = [];
    private Vector3 _centre;
    private float _radius;
    private int _measuredVersion;

    internal StaticBatch(int renderQueue) => RenderQueue = renderQueue;

    public int RenderQueue { get; }

    /// <summary>Each source's shape, its node's local-to-world pose and its colour when it was merged.</summary>
    public IReadOnlyList<(PrimitiveShape Shape, Matrix4x4 Pose, Color Color)> Pieces => _pieces;

    /// <summary>World-space bounding sphere of all pieces.</summary>
    public Vector3 Centre
    {
        get
        {
            MeasureIfChanged();
            return _centre;
        }
    }

    public float Radius
    {
        get
        {
            MeasureIfChanged();
            return _radius;
        }
    }

    public int Version { get; private set; }

    internal int Count => _sources.Count;

    internal void Add(MeshRenderer renderer)
    {
        _sources.Add(renderer);
        _pieces.Add((renderer.Shape, renderer.Node.LocalToWorld, renderer.Color));
        Changed();
    }

    internal void Remove(MeshRenderer renderer)
    {
        var index = _sources.IndexOf(renderer);
        _sources.RemoveAt(index);
        _pieces.RemoveAt(index);
        Changed();
    }

    // Bounds are measured when read, not on every piece added while a scene loads.
    private void Changed() => Version++;

    private void MeasureIfChanged()
    {
        if (_measuredVersion == Version)
            return;
        _measuredVersion = Version;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (shape, pose, _) in _pieces)
        {
            var half = HalfExtent(shape);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                var world = Vector3.Transform(local, pose);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        _centre = _pieces.Count == 0 ? Vector3.Zero : (min + max) / 2f;
        _radius = _pieces.Count == 0 ? 0f : Vector3.Distance(min, max) / 2f;
    }

    internal static Vector3 HalfExtent(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        _ => new Vector3(0.5f),
    };
}
