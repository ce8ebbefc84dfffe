using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// GPU meshes for the primitive shapes, made once at the sizes the engine defines and centred on
/// the node's origin: every shape at full detail, round ones also at the coarser levels of
/// <see cref="MeshDetail"/>.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private static readonly int Shapes = Enum.GetValues<PrimitiveShape>().Length;

    private readonly RlMesh?[][] _levels = [.. Enum.GetValues<MeshDetail>().Select(_ => new RlMesh?[Shapes])];
    private readonly Matrix4x4[] _centring = new Matrix4x4[Shapes];

    public PrimitiveMeshes()
    {
        Add(PrimitiveShape.Box, GenMeshCube(1f, 1f, 1f));
        Add(PrimitiveShape.Sphere, MeshWelding.Weld(GenMeshSphere(0.5f, 24, 32)));
        Add(PrimitiveShape.Capsule, CapsuleMesh.Generate(0.5f, 2f));
        Add(PrimitiveShape.Cylinder, MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 32)));
        Add(PrimitiveShape.Plane, GenMeshPlane(10f, 10f, 1, 1));
        // Round shapes far away need few triangles; a software rasteriser pays for every one.
        AddLevel(MeshDetail.Coarse, MeshWelding.Weld(GenMeshSphere(0.5f, 8, 12)), CapsuleMesh.Generate(0.5f, 2f, 12, 3),
            MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 12)));
        // Small round parts (eyes, hands, trim) stay a few pixels across most of the time.
        AddLevel(MeshDetail.Tiny, MeshWelding.Weld(GenMeshSphere(0.5f, 6, 8)), CapsuleMesh.Generate(0.5f, 2f, 8, 2),
            MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 8)));
        AddLevel(MeshDetail.Micro, MeshWelding.Weld(GenMeshSphere(0.5f, 4, 6)), CapsuleMesh.Generate(0.5f, 2f, 6, 2),
            MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 6)));
    }

    public RlMesh this[PrimitiveShape shape] => _levels[(int)MeshDetail.Full][(int)shape]!.Value;

    /// <summary>The shape's mesh at <paramref name="detail"/>, or at the nearest finer level it has.</summary>
    public RlMesh Get(PrimitiveShape shape, MeshDetail detail)
    {
        for (var level = (int)detail; level > (int)MeshDetail.Full; level--)
        {
            if (_levels[level][(int)shape] is { } mesh)
                return mesh;
        }
        return this[shape];
    }

    /// <summary>Moves the generated mesh so its bounds are centred (Raylib's cylinder stands on its base).</summary>
    public Matrix4x4 Centring(PrimitiveShape shape) => _centring[(int)shape];

    private void Add(PrimitiveShape shape, RlMesh mesh)
    {
        var bounds = GetMeshBoundingBox(mesh);
        _levels[(int)MeshDetail.Full][(int)shape] = mesh;
        _centring[(int)shape] = Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) / 2f);
    }

    private void AddLevel(MeshDetail detail, RlMesh sphere, RlMesh capsule, RlMesh cylinder)
    {
        _levels[(int)detail][(int)PrimitiveShape.Sphere] = sphere;
        _levels[(int)detail][(int)PrimitiveShape.Capsule] = capsule;
        _levels[(int)detail][(int)PrimitiveShape.Cylinder] = cylinder;
    }

    public void Dispose()
    {
        foreach (var mesh in _levels.SelectMany(level => level))
        {
            if (mesh is { } uploaded)
                UnloadMesh(uploaded);
        }
    }
}
