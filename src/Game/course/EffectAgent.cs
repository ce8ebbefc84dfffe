using Zumbo.Engine;

namespace Zumbo;

/// <summary>
/// A running particle effect. A seam until the engine has particle systems: an effect is a
/// copy of its template, placed on the character and shown, and hidden when stopped.
/// </summary>
public sealed class EffectAgent : Component
{
    /// <summary>Places <paramref name="effect"/> at <paramref name="node"/> and plays it; none without an effect.</summary>
    public static EffectAgent? Play(Node? effect, Node node)
    {
        if (effect is null)
            return null;
        var agent = effect.GetOrAddComponent<EffectAgent>();
        effect.Position = node.Position;
        agent.Play();
        return agent;
    }

    public void Play() => Node.SetActive(true);

    public void Stop() => Node.SetActive(false);
}
