using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Shapes that may move, baked into world space each frame with their colour on every vertex and drawn a chunk
/// at a time: a software rasteriser pays more for each draw call than for the few dozen vertices of a racer's eye
/// or hand. A chunk is filled, uploaded and drawn at most once a frame, so no upload waits for a draw in flight.
/// </summary>
internal sealed unsafe class DynamicBatch(PrimitiveMeshes primitives, RlShader shader) : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue + 1;
    // The generated shapes have at most two triangles per vertex.
    private const int ChunkIndices = ChunkVertices * 6;

    // Where the mesh keeps its index buffer among its buffers.
    private const int IndexBuffer = 6;

    private readonly List<RlMesh> _chunks = [];
    private int _chunk;
    private int _vertices;
    private int _indices;

    /// <summary>Starts the frame from the first chunk.</summary>
    public void Begin()
    {
        _chunk = 0;
        _vertices = 0;
        _indices = 0;
    }

    /// <summary>Adds <paramref name="shape"/> at <paramref name="detail"/>, placed by <paramref name="model"/> (local to world).</summary>
    public void Add(PrimitiveShape shape, MeshDetail detail, Matrix4x4 model, RlColor color, RlMaterial material)
    {
        var source = primitives.Get(shape, detail);
        var corners = source.TriangleCount * 3;
        if (_vertices + source.VertexCount > ChunkVertices || _indices + corners > ChunkIndices)
            Flush(material);
        var mesh = Chunk();
        Matrix4x4.Invert(model, out var inverse);
        // What the shader's normal matrix does to a normal: the model's inverse transpose, left unnormalised.
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = (Vector3*)mesh.Vertices + _vertices;
        var normals = (Vector3*)mesh.Normals + _vertices;
        var colors = (RlColor*)mesh.Colors + _vertices;
        var sourcePositions = (Vector3*)source.Vertices;
        var sourceNormals = (Vector3*)source.Normals;
        for (var k = 0; k < source.VertexCount; k++)
        {
            positions[k] = Vector3.Transform(sourcePositions[k], model);
            normals[k] = Vector3.TransformNormal(sourceNormals[k], normalMatrix);
            colors[k] = color;
        }
        var indices = mesh.Indices + _indices;
        for (var k = 0; k < corners; k++)
            indices[k] = (ushort)(_vertices + (source.Indices is null ? k : source.Indices[k]));
        _vertices += source.VertexCount;
        _indices += corners;
    }

    /// <summary>Draws what was added since the last flush with this batch's shader and moves on to a fresh chunk.</summary>
    public void Flush(RlMaterial material)
    {
        if (_indices == 0)
            return;
        var mesh = _chunks[_chunk];
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, _vertices * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 2, mesh.Normals, _vertices * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, _vertices * sizeof(RlColor), 0);
        UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, _indices * sizeof(ushort), 0);
        var drawn = mesh;
        drawn.VertexCount = _vertices;
        drawn.TriangleCount = _indices / 3;
        material.Shader = shader;
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(drawn, material, Matrix4x4.Identity);
        _chunk++;
        _vertices = 0;
        _indices = 0;
    }

    private RlMesh Chunk()
    {
        if (_chunk < _chunks.Count)
            return _chunks[_chunk];
        var mesh = new RlMesh { VertexCount = ChunkVertices, TriangleCount = ChunkIndices / 3 };
        mesh.Vertices = New<float>(ChunkVertices * 3);
        mesh.Normals = New<float>(ChunkVertices * 3);
        mesh.TexCoords = New<float>(ChunkVertices * 2);
        mesh.Colors = New<byte>(ChunkVertices * 4);
        mesh.Indices = New<ushort>(ChunkIndices);
        UploadMesh(ref mesh, true);
        // Raylib keeps a mesh's index buffer at this slot; should another version move it, every chunk would draw
        // garbage rather than fail.
        if (mesh.VboId[IndexBuffer] == 0)
            throw new InvalidOperationException("Raylib did not keep the dynamic mesh's indices where the batch updates them.");
        _chunks.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _chunks)
            UnloadMesh(mesh);
        _chunks.Clear();
    }
}
