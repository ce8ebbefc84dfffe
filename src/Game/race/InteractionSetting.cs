using Zumbo.Engine;

namespace Zumbo;

/// <summary>Marks a course object (and everything below it) as something racers may climb.</summary>
public sealed class InteractionSetting : Component
{
    public bool _climbable = true;

    public bool _runnable = true;
}
