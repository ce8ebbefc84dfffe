using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Draws the main camera's view: its clear colour, then the opaque renderers, then the
/// see-through ones from far to near without writing depth, each group in render-queue order,
/// then particles and lines.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;

    // The engine's world is left-handed (+Z forward) and OpenGL's is right-handed; mirroring Z
    // in the view turns one into the other, and the mirror flips which faces point away.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly LitShader _shader = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly ParticleDrawer _particles = new();
    private readonly StaticBatchMeshes _batchMeshes;
    private readonly DynamicBatch _flatBatch;
    private readonly DynamicBatch _smoothBatch;
    // Round shapes smaller than these on screen (their bounding radius in pixels) are drawn with coarser meshes. The
    // two smallest levels keep the outline within about 1.5 pixels of the true curve (8 and 6 sides round).
    private const float CoarseBelowPixels = 96f;
    private const float TinyBelowPixels = 20f;
    private const float MicroBelowPixels = 11f;

    // Opaque draws are still batches, one call each, and loose renderers, baked into dynamic batches by queue. Within
    // their queue the still batches come first, then the loose renderers, each near to far so llvmpipe's early depth
    // test skips shading what nearer ones hide.
    private readonly List<(int Queue, float Distance, MeshRenderer? Renderer, StaticBatch? Batch, MeshDetail Detail)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, MeshDetail Detail, float Distance)> _transparent = [];
    private RlMaterial _material;

    public SceneRenderer()
    {
        _material = LoadMaterialDefault();
        _batchMeshes = new StaticBatchMeshes(_meshes);
        _flatBatch = new DynamicBatch(_meshes, _shader.Flat);
        _smoothBatch = new DynamicBatch(_meshes, _shader.Smooth);
    }

    public void Draw(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        GlDriver.ClearAll(camera is null ? new RlColor(0, 0, 0, 255) : camera.ClearColor.ToRaylib());
        if (camera is null || width <= 0 || height <= 0)
            return;

        var eye = camera.Node.Position;
        BeginCamera(camera, width, height);
        var frustum = new ViewFrustum(camera, CameraView(camera.Node), width, height);

        var (lightDirection, lightColor) = world.KeyLight;
        _shader.SetLighting(lightDirection, lightColor, world.AmbientColor, eye);

        CollectVisible(world, in frustum, eye);
        DrawOpaque();
        DrawTransparent();
        _particles.Draw(world, camera.Node);

        EndMode3D();
        Rlgl.SetCullFace(CullBackFaces);
    }

    /// <summary>Sorts what the camera may see into the opaque and the transparent lists, each with its distance.</summary>
    private void CollectVisible(RenderWorld world, in ViewFrustum frustum, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        world.Static.Refresh();
        _batchMeshes.Keep(world.Static.Batches);
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        var batches = world.Static.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (frustum.MaySee(batch.Centre, batch.Radius))
                _opaque.Add((batch.RenderQueue, NearestDistanceSquared(eye, batch.Centre, batch.Radius), null, batch, MeshDetail.Full));
        }
        var loose = world.Static.Loose;
        for (var i = 0; i < loose.Count; i++)
        {
            var renderer = loose[i];
            if (!frustum.MaySee(renderer.Node.LocalToWorld, out var pixels))
                continue;
            var detail = pixels < MicroBelowPixels ? MeshDetail.Micro
                : pixels < TinyBelowPixels ? MeshDetail.Tiny
                : pixels < CoarseBelowPixels ? MeshDetail.Coarse
                : MeshDetail.Full;
            var distance = Vector3.DistanceSquared(eye, renderer.Node.Position);
            if (!renderer.Material.IsTransparent)
                _opaque.Add((renderer.RenderQueue, distance, renderer, null, detail));
            else if (renderer.Color.A > 0f)
                _transparent.Add((renderer, detail, distance));
        }
    }

    /// <summary>Opaque surfaces by queue, the merged still geometry of a queue before its loose renderers, near to far.</summary>
    private void DrawOpaque()
    {
        _opaque.Sort(static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
            : (a.Batch is null) != (b.Batch is null) ? (a.Batch is null ? 1 : -1)
            : a.Distance.CompareTo(b.Distance));
        // Opaque surfaces replace what lies behind them: without blending, a software rasteriser need not read the
        // colour buffer back for every fragment.
        Rlgl.DisableColorBlend();
        _flatBatch.Begin();
        _smoothBatch.Begin();
        for (var i = 0; i < _opaque.Count; i++)
        {
            var (_, _, renderer, batch, detail) = _opaque[i];
            // The merged still geometry, which covers most of the screen, goes to the rasteriser first: its threads
            // fill it while this one works through the many small loose renderers.
            if (batch is null && i > 0 && _opaque[i - 1].Batch is not null)
                GlDriver.Flush();
            if (batch is not null)
                DrawBatch(batch);
            else
                (IsFlat(renderer!.Shape) ? _flatBatch : _smoothBatch).Add(renderer.Shape, detail, Model(renderer), renderer.Color.ToRaylib(), _material);
            // A queue's loose renderers are drawn together before the next queue's.
            if (i == _opaque.Count - 1 || _opaque[i + 1].Queue != _opaque[i].Queue)
            {
                _flatBatch.Flush(_material);
                _smoothBatch.Flush(_material);
            }
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>Transparent surfaces by queue, far to near, without writing depth.</summary>
    private void DrawTransparent()
    {
        if (_transparent.Count == 0)
            return;
        _transparent.Sort(static (a, b) => a.Renderer.RenderQueue != b.Renderer.RenderQueue
            ? a.Renderer.RenderQueue.CompareTo(b.Renderer.RenderQueue)
            : b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, detail, _) in _transparent)
            DrawRenderer(renderer, detail);
        Rlgl.EnableDepthMask();
    }

    // A batch's nearest point as a sphere (zero from inside it), so the ground under the camera comes first.
    private static float NearestDistanceSquared(Vector3 eye, Vector3 centre, float radius)
    {
        var distance = MathF.Max(Vector3.Distance(eye, centre) - radius, 0f);
        return distance * distance;
    }

    // What BeginMode3D does, with the engine camera's own matrices (EndMode3D undoes it).
    private static void BeginCamera(Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(
            camera.VerticalFieldOfView((float)width / height) * MathX.Deg2Rad, (double)width / height, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix(camera.Node)));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFrontFaces);
    }

    private static Matrix4x4 ViewMatrix(Node camera) => CameraView(camera) * MirrorZ;

    // World to the camera's own space, +Z forward.
    private static Matrix4x4 CameraView(Node camera)
    {
        var pose = Matrix4x4.CreateFromQuaternion(camera.Rotation) * Matrix4x4.CreateTranslation(camera.Position);
        Matrix4x4.Invert(pose, out var view);
        return view;
    }

    private unsafe void DrawRenderer(MeshRenderer renderer, MeshDetail detail)
    {
        var shape = renderer.Shape;
        _material.Shader = IsFlat(shape) ? _shader.Flat : _shader.Smooth;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = renderer.Color.ToRaylib();
        // Raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        DrawMesh(_meshes.Get(shape, detail), _material, Matrix4x4.Transpose(Model(renderer)));
    }

    private Matrix4x4 Model(MeshRenderer renderer) => _meshes.Centring(renderer.Shape) * renderer.Node.LocalToWorld;

    private static bool IsFlat(PrimitiveShape shape) => shape is PrimitiveShape.Box or PrimitiveShape.Plane;

    private unsafe void DrawBatch(StaticBatch batch)
    {
        // Batches hold only flat-sided shapes.
        _material.Shader = _shader.Flat;
        // Each piece carries its colour on its vertices.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        DrawMesh(_batchMeshes.Get(batch), _material, Matrix4x4.Identity);
    }

    public unsafe void Dispose()
    {
        _batchMeshes.Dispose();
        _flatBatch.Dispose();
        _smoothBatch.Dispose();
        // The shader belongs to LitShader and the maps hold only Raylib's default texture.
        MemFree(_material.Maps);
        _meshes.Dispose();
        _particles.Dispose();
        _shader.Dispose();
    }
}
