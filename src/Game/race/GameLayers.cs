using Zumbo.Engine;

namespace Zumbo;

/// <summary>The physics layers the race uses, by the indices the course documents write.</summary>
public static class GameLayers
{
    /// <summary>Climbable course geometry; the only layer the climbing ray looks at.</summary>
    public const int Environment = 8;

    /// <summary>The racers' capsules.</summary>
    public const int Runner = 9;

    /// <summary>The racers' model bodies.</summary>
    public const int Runner_body = 10;

    /// <summary>Names the layers in <paramref name="world"/> and keeps capsules from colliding with bodies.</summary>
    public static void Apply(PhysicsWorld world)
    {
        if (world.Layers.NameOf(Runner) is null)
        {
            world.Layers.SetName(Environment, nameof(Environment));
            world.Layers.SetName(Runner, nameof(Runner));
            world.Layers.SetName(Runner_body, nameof(Runner_body));
        }
        world.LayerCollisions.Set(Runner, Runner_body, false);
    }
}
