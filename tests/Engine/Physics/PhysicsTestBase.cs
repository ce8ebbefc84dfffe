/*
 * Gives physics tests a world, a fixed time step and short builders for colliders and bodies. The
 * builders create nodes without naming a host, so they land in the current one, whose world the
 * constructor fetches. Tests build a scene first and then advance it with StepPhysics.
 */
using System.Numerics;
using Zumbo.Engine.Tests.Core;

namespace Zumbo.Engine.Tests.Physics;

/// <summary>A headless host whose every frame runs exactly one fixed physics step.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected const float Dt = 0.016f;

    protected PhysicsTestBase() => World = PhysicsWorld.Of(Host);

    protected PhysicsWorld World { get; }

    /// <summary>
    /// Passing Dt as the frame time is what ties one frame to one physics step.
    /// </summary>
    protected void StepPhysics(int steps = 1) => Step(steps, Dt);

    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false,
        Quaternion? rotation = null)
    {
        // Rotation is nullable because the identity quaternion can't be a default argument, and a
        // default Quaternion is all zeros, which is no rotation.
        var node = new Node(name) { Layer = layer, LocalPosition = position, LocalRotation = rotation ?? Quaternion.Identity };
        var box = node.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var node = new Node(name) { Layer = layer, LocalPosition = position };
        var sphere = node.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 40 × 40 floor whose top is at height 0.</summary>
    protected static BoxCollider Floor(int layer = 0) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    protected static RigidBody Dynamic(Collider collider, float mass = 1f)
    {
        var body = collider.Node.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>A flat, square, upward-facing mesh tilted by <paramref name="degrees"/> about Z, rising toward +X.</summary>
    protected static MeshCollider Ramp(string name, Vector3 position, float degrees, float size = 20f)
    {
        var node = new Node(name) { LocalPosition = position, LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad) };
        var mesh = node.AddComponent<MeshCollider>();
        var h = size / 2;
        // Both triangles wind counter-clockwise seen from above, which makes their normals point
        // to +Y. Reversing an index triple would turn that half face down.
        mesh.SetTriangles([new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)], [0, 2, 1, 0, 3, 2]);
        return mesh;
    }
}
