namespace Zumbo;

/// <summary>The per-frame pass that destroys effects whose main particle system has stopped playing.</summary>
public sealed class EffectSystem : ISystem
{
    // Every live effect agent, in registration order, for all scenes.
    private static List<EffectAgent> agents => GameContext.Current.Race._effectAgents;

    public static void Add(EffectAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    public static void Remove(EffectAgent agent) => agents.Remove(agent);

    public void Execute()
    {
        // A destroyed agent leaves the list at once; the one sliding into its place waits for the next pass.
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            if (!agent.IsDestroyed && !agent.Node.IsDestroyed && agent.IsPlaying())
                continue;
            if (agent.IsDestroyed || agent.Node.IsDestroyed)
            {
                agents.RemoveAt(i);
                agent.Forget();
                continue;
            }
            agent.Node.DestroyImmediate();
        }
    }
}
