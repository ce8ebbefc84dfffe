using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Raylib's generated round shapes repeat each corner for every triangle that shares it. Welded into shared,
/// indexed vertices the same triangles cost a software rasteriser a fraction of the vertex work.
/// </summary>
internal static class MeshWelding
{
    /// <summary>An indexed copy of <paramref name="mesh"/>, uploaded; the unindexed original is unloaded.</summary>
    public static unsafe RlMesh Weld(RlMesh mesh)
    {
        if (mesh.Indices is not null)
            return mesh;
        var corners = mesh.TriangleCount * 3;
        var positions = (Vector3*)mesh.Vertices;
        var normals = (Vector3*)mesh.Normals;
        var shared = new Dictionary<(Vector3 Position, Vector3 Normal), ushort>();
        var indices = new ushort[corners];
        for (var k = 0; k < corners; k++)
        {
            var corner = (positions[k], normals[k]);
            if (!shared.TryGetValue(corner, out var index))
            {
                if (shared.Count > ushort.MaxValue)
                    throw new InvalidOperationException("The mesh has too many distinct vertices for 16-bit indices.");
                shared[corner] = index = (ushort)shared.Count;
            }
            indices[k] = index;
        }

        var welded = new RlMesh { VertexCount = shared.Count, TriangleCount = mesh.TriangleCount };
        welded.Vertices = New<float>((uint)(shared.Count * 3));
        welded.Normals = New<float>((uint)(shared.Count * 3));
        welded.TexCoords = New<float>((uint)(shared.Count * 2));
        welded.Indices = New<ushort>((uint)corners);
        foreach (var ((position, normal), index) in shared)
        {
            ((Vector3*)welded.Vertices)[index] = position;
            ((Vector3*)welded.Normals)[index] = normal;
        }
        indices.CopyTo(new Span<ushort>(welded.Indices, corners));
        UnloadMesh(mesh);
        UploadMesh(ref welded, false);
        return welded;
    }
}
