using System.Numerics;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// One GPU mesh per primitive shape, made once at the sizes the engine defines and centred on
/// the node's origin.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly RlMesh[] _meshes = new RlMesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly RlMesh?[] _coarse = new RlMesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly RlMesh?[] _tiny = new RlMesh?[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Matrix4x4[] _centring = new Matrix4x4[Enum.GetValues<PrimitiveShape>().Length];

    public PrimitiveMeshes()
    {
        Add(PrimitiveShape.Box, GenMeshCube(1f, 1f, 1f));
        Add(PrimitiveShape.Sphere, MeshWelding.Weld(GenMeshSphere(0.5f, 24, 32)));
        Add(PrimitiveShape.Capsule, CapsuleMesh.Generate(0.5f, 2f));
        Add(PrimitiveShape.Cylinder, MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 32)));
        Add(PrimitiveShape.Plane, GenMeshPlane(10f, 10f, 1, 1));
        // Round shapes far away need few triangles; a software rasteriser pays for every one.
        _coarse[(int)PrimitiveShape.Sphere] = MeshWelding.Weld(GenMeshSphere(0.5f, 8, 12));
        _coarse[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 12, 3);
        _coarse[(int)PrimitiveShape.Cylinder] = MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 12));
        // Small round parts (eyes, hands, trim) stay a few pixels across most of the time.
        _tiny[(int)PrimitiveShape.Sphere] = MeshWelding.Weld(GenMeshSphere(0.5f, 6, 8));
        _tiny[(int)PrimitiveShape.Capsule] = CapsuleMesh.Generate(0.5f, 2f, 8, 2);
        _tiny[(int)PrimitiveShape.Cylinder] = MeshWelding.Weld(GenMeshCylinder(0.5f, 2f, 8));
    }

    public RlMesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>The shape's mesh at <paramref name="detail"/>, where it has one that coarse.</summary>
    public RlMesh Get(PrimitiveShape shape, MeshDetail detail) => detail switch
    {
        MeshDetail.Tiny when _tiny[(int)shape] is { } tiny => tiny,
        MeshDetail.Tiny or MeshDetail.Coarse when _coarse[(int)shape] is { } coarse => coarse,
        _ => _meshes[(int)shape],
    };

    /// <summary>Moves the generated mesh so its bounds are centred (Raylib's cylinder stands on its base).</summary>
    public Matrix4x4 Centring(PrimitiveShape shape) => _centring[(int)shape];

    private void Add(PrimitiveShape shape, RlMesh mesh)
    {
        var bounds = GetMeshBoundingBox(mesh);
        _meshes[(int)shape] = mesh;
        _centring[(int)shape] = Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) / 2f);
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            UnloadMesh(mesh);
        foreach (var mesh in _coarse.Concat(_tiny))
        {
            if (mesh is { } low)
                UnloadMesh(low);
        }
    }
}
