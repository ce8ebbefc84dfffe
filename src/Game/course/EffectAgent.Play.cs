using System.Numerics;
using Zumbo.Engine;

namespace Zumbo;

// Taking an effect object and placing it; only the form on a node also starts it.
public sealed partial class EffectAgent
{
    /// <summary>The object's agent, added when it has none; none without an object.</summary>
    public static EffectAgent? TakeEffectAgent(Node? effect) => effect?.GetOrAddComponent<EffectAgent>();

    public static EffectAgent? Play(Node? effect, Vector3 position, Quaternion rotation)
    {
        if (TakeEffectAgent(effect) is not { } agent)
            return null;
        agent.Node.Position = position;
        agent.Node.Rotation = rotation;
        return agent;
    }

    public static EffectAgent? Play(Node? effect, Vector3 position) => Play(effect, position, Quaternion.Identity);

    public static EffectAgent? Play(Node? effect, Node parent, Vector3 localPosition, Quaternion localRotation)
    {
        if (TakeEffectAgent(effect) is not { } agent)
            return null;
        agent.Node.SetParent(parent, worldPositionStays: false);
        agent.Node.LocalPosition = localPosition;
        agent.Node.LocalRotation = localRotation;
        return agent;
    }

    public static EffectAgent? Play(Node? effect, Node parent, Vector3 localPosition) =>
        Play(effect, parent, localPosition, Quaternion.Identity);

    /// <summary>Puts the effect on <paramref name="node"/> (attached when it asks to be) and plays it.</summary>
    public static EffectAgent? Play(Node? effect, Node node)
    {
        if (TakeEffectAgent(effect) is not { } agent)
            return null;
        if (agent.FindTarget(node) is { } target && agent._target)
            agent.Node.SetParent(target);
        agent.Node.Position = node.Position;
        agent.Play();
        return agent;
    }
}
