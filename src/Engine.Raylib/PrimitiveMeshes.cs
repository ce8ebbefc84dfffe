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
    private readonly Matrix4x4[] _centring = new Matrix4x4[Enum.GetValues<PrimitiveShape>().Length];

    public PrimitiveMeshes()
    {
        Add(PrimitiveShape.Box, GenMeshCube(1f, 1f, 1f));
        Add(PrimitiveShape.Sphere, GenMeshSphere(0.5f, 24, 32));
        Add(PrimitiveShape.Capsule, CapsuleMesh.Generate(0.5f, 2f));
        Add(PrimitiveShape.Cylinder, GenMeshCylinder(0.5f, 2f, 32));
        Add(PrimitiveShape.Plane, GenMeshPlane(10f, 10f, 1, 1));
    }

    public RlMesh this[PrimitiveShape shape] => _meshes[(int)shape];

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
    }
}
