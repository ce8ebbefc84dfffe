using Zumbo.Engine;

namespace Zumbo;

/// <summary>Sets the render order of everything drawn below this object whenever it is enabled.</summary>
public sealed class RenderQ : Component
{
    public int _renderQueue = Material.TransparentQueue;

    protected override void OnEnable() => SetRenderQueue(_renderQueue);

    public void SetRenderQueue(int queue)
    {
        foreach (var renderer in Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Material.RenderQueue = queue;
        foreach (var particles in Node.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            particles.Material.RenderQueue = queue;
    }
}
