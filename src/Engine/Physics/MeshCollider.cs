using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zumbo.Engine;

/// <summary>A triangle mesh for static and kinematic geometry (ramps, terrain, drums).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    /// <summary>Sets the triangles: vertices in the node's local space, three indices per triangle.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    internal override void CreateShapes(Vector3 scale, List<RigidBodyShape> shapes)
    {
        if (_indices.Length == 0)
            return;
        var scaled = new JVector[_vertices.Length];
        for (var i = 0; i < scaled.Length; i++)
            scaled[i] = (_vertices[i] + Center) * scale;
        var mesh = new TriangleMesh(scaled, _indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh))
            shapes.Add(triangle);
    }
}
