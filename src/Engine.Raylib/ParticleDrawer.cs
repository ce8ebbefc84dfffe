/*
 * Draw queues a scene's lines and then its particles through Rlgl's immediate-mode batch, between
 * a change of render state and its restoration. Particles share one radial-gradient texture and
 * are tinted per vertex, while lines are built from untextured triangles. Both are expanded to
 * world-space geometry on the CPU each frame, from the camera's axes or position.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Zumbo.Engine.Raylib;

/// <summary>
/// Draws particles as soft round quads facing the camera and lines as flat ribbons turned to
/// it, blended over the scene without writing depth.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private readonly Texture2D _puff;

    public ParticleDrawer()
    {
        var image = GenImageGradientRadial(64, 64, 0.2f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _puff = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_puff, TextureFilter.Bilinear);
    }

    public void Draw(RenderWorld world, Node camera)
    {
        if (world.ParticleSystems.Count == 0 && world.Lines.Count == 0)
            return;
        var right = camera.Right;
        var up = camera.Up;
        // Rlgl draws queued vertices only at a flush, so earlier geometry must go out before
        // culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var line in world.Lines)
            DrawLine(line, camera.Position);
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in world.ParticleSystems)
        {
            var tint = system.Material.Color;
            foreach (ref readonly var particle in system.Particles)
                Quad(particle, tint, right, up);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes while the changed state still holds; restoring it first would draw the quads
        // with culling and depth writes on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(in Particle particle, Color tint, Vector3 right, Vector3 up)
    {
        // A Size of 2 puts each edge 1 unit from the centre along the camera's axes.
        var half = particle.Size * 0.5f;
        var r = right * half;
        var u = up * half;
        var c = particle.Color * tint;
        Rlgl.Color4ub(c.RByte, c.GByte, c.BByte, c.AByte);
        Corner(particle.Position - r - u, 0f, 1f);
        Corner(particle.Position + r - u, 1f, 1f);
        Corner(particle.Position + r + u, 1f, 0f);
        Corner(particle.Position - r + u, 0f, 0f);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // The coordinate must precede its vertex, which takes the current one when it is
        // submitted.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var points = line.Points;
        if (points.Length < 2)
            return;
        var c = line.Color;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.RByte, c.GByte, c.BByte, c.AByte);
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // Perpendicular to both the segment and the sight line, so the ribbon shows its width
            // to the eye. It vanishes when the points coincide or the segment aims at the eye, and
            // normalising it would then give NaN.
            var side = Vector3.Cross(b - a, eye - a);
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side) * (line.Width * 0.5f);
            Vertex(a - side);
            Vertex(b - side);
            Vertex(b + side);
            Vertex(a - side);
            Vertex(b + side);
            Vertex(a + side);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    public void Dispose() => UnloadTexture(_puff);
}
