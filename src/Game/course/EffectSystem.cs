namespace Zumbo;

/// <summary>The per-frame pass over the running particle effects.</summary>
public sealed class EffectSystem : ISystem
{
    public void Execute()
    {
    }
}
