using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Raylib has no capsule mesh: this builds one as a sphere split at its equator, the two
/// halves pushed apart by the straight section, with smooth normals.
/// </summary>
internal static class CapsuleMesh
{
    public static unsafe RlMesh Generate(float radius, float height, int slices = 32, int ringsPerCap = 8)
    {
        var halfStraight = MathF.Max(height / 2f - radius, 0f);
        var rows = 2 * (ringsPerCap + 1);
        var columns = slices + 1;
        var mesh = new RlMesh
        {
            VertexCount = rows * columns,
            TriangleCount = (rows - 1) * slices * 2,
        };
        if (mesh.VertexCount > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(slices), "Too many vertices for 16-bit indices.");
        mesh.Vertices = New<float>((uint)(mesh.VertexCount * 3));
        mesh.Normals = New<float>((uint)(mesh.VertexCount * 3));
        mesh.Indices = New<ushort>((uint)(mesh.TriangleCount * 3));

        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..ringsPerCap run from the top pole to the equator, the rest from the equator down.
            var topCap = row <= ringsPerCap;
            var step = topCap ? row : row - 1;
            var latitude = MathF.PI / 2f - step * (MathF.PI / 2f) / ringsPerCap;
            var lift = topCap ? halfStraight : -halfStraight;
            for (var column = 0; column < columns; column++)
            {
                var longitude = column * 2f * MathF.PI / slices;
                var nx = MathF.Cos(latitude) * MathF.Cos(longitude);
                var ny = MathF.Sin(latitude);
                var nz = MathF.Cos(latitude) * MathF.Sin(longitude);
                mesh.Normals[v] = nx;
                mesh.Normals[v + 1] = ny;
                mesh.Normals[v + 2] = nz;
                mesh.Vertices[v] = nx * radius;
                mesh.Vertices[v + 1] = ny * radius + lift;
                mesh.Vertices[v + 2] = nz * radius;
                v += 3;
            }
        }

        var i = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(row * columns + column);
                var b = (ushort)(a + columns);
                var c = (ushort)(b + 1);
                var d = (ushort)(a + 1);
                // Counter-clockwise seen from outside, as Raylib's own meshes are wound.
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = c;
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = d;
                mesh.Indices[i++] = c;
            }
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }
}
