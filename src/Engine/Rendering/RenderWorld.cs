using System.Numerics;

namespace Zumbo.Engine;

/// <summary>What the backend draws: the live renderers, particle systems, lines, cameras, lights and screen texts.</summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> _meshes = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ScreenText> _texts = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<LineRenderer> _lines = [];

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;

    /// <summary>The live renderers split into merged static batches and loose ones.</summary>
    public StaticBatcher Static { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ScreenText> Texts => _texts;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The camera that draws the scene: the enabled one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Depth > best.Depth)
                    best = camera;
            }
            return best;
        }
    }

    /// <summary>The light direction and colour used for shading (a default when no light is live).</summary>
    public (Vector3 Direction, Color Color) KeyLight =>
        _lights.Count > 0
            ? (_lights[0].Node.Forward, _lights[0].Color * new Color(_lights[0].Intensity, _lights[0].Intensity, _lights[0].Intensity))
            : (Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)), Color.White);

    internal void Add(MeshRenderer mesh)
    {
        _meshes.Add(mesh);
        Static.Add(mesh);
    }

    internal void Remove(MeshRenderer mesh)
    {
        _meshes.Remove(mesh);
        Static.Remove(mesh);
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ScreenText text) => _texts.Add(text);

    internal void Remove(ScreenText text) => _texts.Remove(text);

    internal void Add(ParticleSystem particles) => _particles.Add(particles);

    internal void Remove(ParticleSystem particles) => _particles.Remove(particles);

    internal void Add(LineRenderer line) => _lines.Add(line);

    internal void Remove(LineRenderer line) => _lines.Remove(line);
}
