using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// One uploaded mesh per static batch, its pieces baked into world space with their colours on
/// their vertices, rebuilt when the batch's version changes and freed when the batch is gone.
/// Every batch is built as soon as it is known, in view or not: built when it first came into view, a
/// course's far cells stalled the frames of play that turned the camera to them.
/// </summary>
internal sealed class StaticBatchMeshes(PrimitiveMeshes primitives) : IDisposable
{
    private readonly Dictionary<StaticBatch, (int Version, RlMesh Mesh)> _uploaded = [];
    private readonly HashSet<StaticBatch> _live = [];
    private readonly List<StaticBatch> _gone = [];

    /// <summary>Frees the meshes of batches no longer in <paramref name="batches"/> and builds those not yet built.</summary>
    public void Keep(IReadOnlyList<StaticBatch> batches)
    {
        _live.Clear();
        for (var i = 0; i < batches.Count; i++)
            _live.Add(batches[i]);
        foreach (var batch in _uploaded.Keys)
        {
            if (!_live.Contains(batch))
                _gone.Add(batch);
        }
        foreach (var batch in _gone)
        {
            UnloadMesh(_uploaded[batch].Mesh);
            _uploaded.Remove(batch);
        }
        _gone.Clear();
        for (var i = 0; i < batches.Count; i++)
            Get(batches[i]);
    }

    public RlMesh Get(StaticBatch batch)
    {
        if (_uploaded.TryGetValue(batch, out var entry))
        {
            if (entry.Version == batch.Version)
                return entry.Mesh;
            UnloadMesh(entry.Mesh);
        }
        var mesh = Build(batch);
        _uploaded[batch] = (batch.Version, mesh);
        return mesh;
    }

    private unsafe RlMesh Build(StaticBatch batch)
    {
        int vertices = 0, triangles = 0;
        foreach (var (shape, _, _) in batch.Pieces)
        {
            vertices += primitives[shape].VertexCount;
            triangles += primitives[shape].TriangleCount;
        }
        if (vertices > ushort.MaxValue)
            throw new InvalidOperationException($"A static batch of {vertices} vertices does not fit 16-bit indices.");

        var mesh = new RlMesh { VertexCount = vertices, TriangleCount = triangles };
        mesh.Vertices = New<float>((uint)(vertices * 3));
        mesh.Normals = New<float>((uint)(vertices * 3));
        mesh.TexCoords = New<float>((uint)(vertices * 2));
        mesh.Colors = New<byte>((uint)(vertices * 4));
        mesh.Indices = New<ushort>((uint)(triangles * 3));

        int v = 0, i = 0;
        foreach (var (shape, pose, color) in batch.Pieces)
        {
            var tint = color.ToRaylib();
            var source = primitives[shape];
            var model = primitives.Centring(shape) * pose;
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var k = 0; k < source.VertexCount; k++)
            {
                var p = Vector3.Transform(Read(source.Vertices, k), model);
                var n = Vector3.Normalize(Vector3.TransformNormal(Read(source.Normals, k), normalMatrix));
                Write(mesh.Vertices, v + k, p);
                Write(mesh.Normals, v + k, n);
                ((Raylib_cs.Color*)mesh.Colors)[v + k] = tint;
            }
            for (var k = 0; k < source.TriangleCount * 3; k++)
                mesh.Indices[i++] = (ushort)((source.Indices is null ? k : source.Indices[k]) + v);
            v += source.VertexCount;
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe Vector3 Read(float* values, int index) =>
        new(values[index * 3], values[index * 3 + 1], values[index * 3 + 2]);

    private static unsafe void Write(float* values, int index, Vector3 value)
    {
        values[index * 3] = value.X;
        values[index * 3 + 1] = value.Y;
        values[index * 3 + 2] = value.Z;
    }

    public void Dispose()
    {
        foreach (var (_, mesh) in _uploaded.Values)
            UnloadMesh(mesh);
        _uploaded.Clear();
    }
}
